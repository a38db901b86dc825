using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using BusGame.Frontend;
using BusGame.State;
namespace BusGame.Gameplay;

/// <summary>
/// The controller of the off-road gameplay scene: the run both modes share (<see cref="RunController"/>) with the
/// off-road references, its openings, mid-level scenes, end scene and wheel marks (the partial file beside this
/// one) and the zones only the jungle has. The music and the jungle ambience are lowered and restored together.
/// Per-level lists are indexed by <see cref="levelselectionoffroad.levelNooff"/>.
/// </summary>
public partial class GamemanagerOffroad : RunController<GamemanagerOffroad>
{
    public GameObject skipButton;
    public GameObject driver;
    public Animator chckpost;
    public AudioSource junglesound;
    public AudioSource treee;
    public AudioSource drops;
    public AudioSource crowsnd;
    public GameObject endscenelvl3;
    public GameObject dropspng;
    public GameObject positionlvl4;
    [PerLevel] public GameObject[] crowidle;
    [PerLevel] public GameObject[] corwfly;
    [PerLevel] public GameObject[] startlvlscenes;
    [PerLevel] public GameObject[] Lvlscutscz;
    public GameObject[] garbage;
    [PerLevel] public GameObject[] text;
    /// <summary>The eight wheel-mark trails of the bus in play (set for it when the run starts).</summary>
    public TrailEmitter[] Wheelmarks;

    protected override RunMode runMode => RunMode.Offroad;
    protected override int levelNo { get => levelselectionoffroad.levelNooff; set => levelselectionoffroad.levelNooff = value; }
    protected override GameObject Opening(int lvl) => startlvlscenes[lvl];
    protected override GameObject skipControl => skipButton;

    // Level 4 starts with the engine off; levels past the fifth have no opening.
    protected override Func<IEnumerator<Wait>>[] Openings() => new Func<IEnumerator<Wait>>[] { startlvl_1, startlvl_2, startlvl_3, null, startlvl_5 };

    protected override AudioSource ambience => junglesound;

    // The pick-up's last step changes what the level shows once its travellers are aboard.
    protected override void AfterBoarding(int lvl)
    {
        switch (lvl)
        {
            case 2:
                garbage[9].SetActive(true);
                break;
            case 3:
                garbage[4].SetActive(false);
                garbage[5].SetActive(true);
                break;
            case 4:
                garbage[6].SetActive(false);
                garbage[7].SetActive(true);
                break;
        }
    }

    // The temple level ends on the sunset scene, started with the countdown.
    protected override void BeforeCountdown(int lvl)
    {
        if (lvl == 2) StartSequence(endlvl_3());
    }

    protected override void AfterSkip(int lvl)
    {
        text[lvl].SetActive(false);
        driver.SetActive(false);
        garbage[2].SetActive(false);
    }

    // ---- the zones only the jungle has ----

    protected override IEnumerator<Wait> Reaction(string tag, GameObject other) => tag switch
    {
        ZoneTags.offroadscz => lv_1(),
        ZoneTags.lght => treeenvri(other),
        _ => null,
    };

    protected override Animator Barrier(string tag) => tag == ZoneTags.barr ? chckpost : null;

    // The waterfall's spray wets the lens while the bus is in it; the crows of the level take off as it passes.
    protected override void Lasting(string tag, bool inside)
    {
        if (tag == ZoneTags.waterfall)
        {
            dropspng.SetActive(inside);
            if (inside) drops.Play();
            else drops.Stop();
        }
        else if (tag == ZoneTags.crow && inside)
        {
            crowidle[levelNo].SetActive(false);
            corwfly[levelNo].SetActive(true);
            crowsnd.Play();
        }
    }
}
