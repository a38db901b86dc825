using Engine.Core;

using BusGame.Presentation;
namespace BusGame.Gameplay;

// The off-road openings, mid-level scenes, end scene, small reactions and wheel marks. The openings, the
// engine start and the end scene run on the controller; the rest are run by the bus's dispatcher.
public partial class GamemanagerOffroad
{
    // The breakdown's steps: the first drag, the sputter, the hold before the tow, the tow, the mechanic's work.
    public const float BreakdownFirstDrag = 0.5f, SputterStep = 0.5f, BreakdownHold = 2f, TowSeconds = 24f, MechanicSeconds = 6.7f;
    static readonly float[] sputterDrags = { 0.1f, 2f, 0.1f, 2f, 0.1f, 2f, 0.1f };

    /// <summary>When the broken-down bus is put at the repair spot, after the zone.</summary>
    public static float BreakdownPlaced => BreakdownFirstDrag + sputterDrags.Length * SputterStep + BreakdownHold;
    /// <summary>How long the breakdown's cut-scene shows: control comes back then.</summary>
    public static float BreakdownLength => BreakdownPlaced + TowSeconds + MechanicSeconds;

    // ---- openings: each runs as long as its fly-over's timeline ----

    public IEnumerator<Wait> startlvl_1() => PlayOpening();
    public IEnumerator<Wait> startlvl_2() => PlayOpening();
    public IEnumerator<Wait> startlvl_3() => PlayOpening();
    public IEnumerator<Wait> startlvl_5() => PlayOpening();

    // ---- the mid-level scene of each level ----

    public IEnumerator<Wait> lv_1()
    {
        int lvl = levelNo;
        switch (lvl)
        {
            case 0:
                foreach (var w in RunCutScenes.Faded(this, Lvlscutscz[lvl], fadeOut: false)) yield return w;
                garbage[0].SetActive(true);
                BackToDriving();
                break;
            case 1:
                trafic.SetActive(false);
                foreach (var w in RunCutScenes.Faded(this, Lvlscutscz[lvl], fadeOut: false)) yield return w;
                BackToDriving();
                trafic.SetActive(true);
                break;
            case 2:
                trafic.SetActive(false);
                foreach (var w in RunCutScenes.Faded(this, Lvlscutscz[lvl], fadeOut: false)) yield return w;
                garbage[3].SetActive(true);
                BackToDriving();
                trafic.SetActive(true);
                break;
            case 3:
                foreach (var w in Breakdown(Lvlscutscz[lvl])) yield return w;
                break;
        }
    }

    void BackToDriving()
    {
        ui.SetActive(true);
        Release();
        RunStops.Restore(this);
    }

    // The engine dies: smoke and a sputter of drags, the bus held, put at the workshop, then the mechanic.
    IEnumerable<Wait> Breakdown(GameObject cutScene)
    {
        var fixtures = activeBus.GetComponent<playerObjects>();
        var body = activeBody;
        trafic.SetActive(false);
        RunStops.Duck(this);
        fixtures.smoke.SetActive(true);
        // the engine only falls silent: its caption says what happened
        CaptionLabel.Cue("sound.breakdown");
        cutScene.SetActive(true);
        ui.SetActive(false);
        body.drag = 2f;
        yield return Wait.Seconds(BreakdownFirstDrag);
        foreach (float drag in sputterDrags)
        {
            body.drag = drag;
            yield return Wait.Seconds(SputterStep);
        }
        Hold();
        yield return Wait.Seconds(BreakdownHold);
        body.transform.SetPositionAndRotation(positionlvl4.transform.position, positionlvl4.transform.rotation);
        yield return Wait.Seconds(TowSeconds);
        fixtures.mechanic.SetActive(true);
        yield return Wait.Seconds(MechanicSeconds);
        cutScene.SetActive(false);
        fixtures.smoke.SetActive(false);
        fixtures.mechanic.SetActive(false);
        fade.SetActive(false);
        garbage[8].SetActive(true);
        BackToDriving();
        trafic.SetActive(true);
    }

    /// <summary>The sunset at the hill temple, for as long as its timeline runs.</summary>
    public IEnumerator<Wait> endlvl_3()
    {
        endscenelvl3.SetActive(true);
        yield return Wait.Seconds(RunCutScenes.LengthOf(endscenelvl3));
        endscenelvl3.SetActive(false);
    }

    // ---- small reactions ----

    // Trees falling together make one crash: the first clears the guard when it is removed.
    public IEnumerator<Wait> treeenvri(GameObject other)
    {
        if (!soundPlayed)
        {
            treee.Play();
            soundPlayed = true;
        }
        yield return Wait.Seconds(5f);
        Destroy(other);
        soundPlayed = false;
    }

    // ---- wheel marks, bound to the brake ----

    public void downemitter() => SetWheelMarks(true);
    public void upmitter() => SetWheelMarks(false);

    void SetWheelMarks(bool on)
    {
        for (int i = 0; i < 8; i++) Wheelmarks[i].emitting = on;
    }
}
