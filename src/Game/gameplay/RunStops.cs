using Engine.Core;
using BusGame.Scoring;

namespace BusGame.Gameplay;

/// <summary>
/// The passenger stops of both modes: the pick-up and the drop-off sequences the controllers build and the
/// bus's dispatcher runs. The bus is held and the controls hidden while the door opens, the level's group
/// walks in or out and the door closes; the mode says where its music comes back to and adds its own last
/// step to the pick-up. Also the holding, releasing and ducking every scripted sequence uses.
/// </summary>
public static class RunStops
{
    public const float HeldDrag = 10f, ReleasedDrag = 0.1f;

    // The score does not count what a held bus does: the game stops it, not its driver.
    public static void Hold(IRunController c)
    {
        c.busBody.drag = HeldDrag;
        RunScorer.Of(c.controller)?.Hold(true);
    }

    public static void Release(IRunController c)
    {
        c.busBody.drag = ReleasedDrag;
        RunScorer.Of(c.controller)?.Hold(false);
    }

    /// <summary>The music, and the mode's ambience, to <paramref name="volume"/>.</summary>
    public static void Duck(IRunController c, float volume = RunMode.Ducked)
    {
        c.music.volume = volume;
        var ambience = c.ambience;
        if (ambience != null) ambience.volume = volume;
    }

    /// <summary>The music and the ambience back to the mode's volumes.</summary>
    public static void Restore(IRunController c)
    {
        c.music.volume = c.mode.musicVolume;
        var ambience = c.ambience;
        if (ambience != null) ambience.volume = c.mode.ambienceVolume;
    }

    // Both stops close the door the same way: "doorOpen" cleared, then "doorClose" set, with the door's sound.
    static void CloseDoor(IRunController c, playerObjects f)
    {
        f.BusDoor.SetBool("doorOpen", false);
        f.BusDoor.SetBool("doorClose", true);
        c.door.Play();
    }

    public static IEnumerator<Wait> PickUp(IRunController c)
    {
        var f = c.bus.GetComponent<playerObjects>();
        int lvl = c.levelIndex;
        c.pickSound.Play();
        Duck(c);
        Hold(c);
        c.ui.SetActive(false);
        yield return Wait.Seconds(1f);
        c.camera.SetOrbit(145f, -15f);
        yield return Wait.Seconds(3f);
        f.BusDoor.SetBool("doorOpen", true);
        c.door.Play();
        yield return Wait.Seconds(0.1f);
        f.pickpassgnegerfalse[lvl].SetActive(false);
        f.pickPassengers[lvl].SetActive(true);
        yield return Wait.Seconds(7f);
        f.sittingPassengers.SetActive(true);
        yield return Wait.Seconds(3f);
        CloseDoor(c, f);
        yield return Wait.Seconds(2.5f);
        c.camera.SetOrbit(0f, 0f);
        c.ui.SetActive(true);
        c.pickSound.Stop();
        yield return Wait.Seconds(1f);
        Release(c);
        Restore(c);
        c.AfterBoarding(lvl);
    }

    public static IEnumerator<Wait> DropOff(IRunController c)
    {
        var f = c.bus.GetComponent<playerObjects>();
        int lvl = c.levelIndex;
        Duck(c);
        c.dropSound.Play();
        Hold(c);
        c.ui.SetActive(false);
        yield return Wait.Seconds(1f);
        c.camera.SetOrbit(145f, -15f);
        yield return Wait.Seconds(3f);
        f.BusDoor.SetBool("doorOpen", true);
        c.door.Play();
        f.BusDoor.SetBool("doorClose", false);
        f.dropPassengers[lvl].SetActive(true);
        f.sittingPassengers.SetActive(false);
        yield return Wait.Seconds(11f);
        CloseDoor(c, f);
        yield return Wait.Seconds(1f);
        c.camera.SetOrbit(0f, 0f);
        Release(c);
        c.dropSound.Stop();
        Restore(c);
    }
}
