using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using BusGame.Frontend;
using BusGame.State;
namespace BusGame.Gameplay;

/// <summary>
/// The controller of the city gameplay scene: the run both modes share (<see cref="RunController"/>) with the
/// city's own references, its three openings, its scripted events (the partial file beside this one) and the
/// zones only the city has. Per-level lists are indexed by <see cref="levelSelection.levelNo"/>.
/// </summary>
public partial class GameManager : RunController<GameManager>
{
    public GameObject reverseimg;
    public GameObject seaimg;
    public GameObject timelinelvl2;
    public GameObject skipBtn;
    public GameObject policescene;
    public GameObject police;
    public GameObject timelinelvl3;
    public GameObject petrol1;
    public GameObject petrol2;
    public GameObject fuel;
    public GameObject timelinelvl4;
    public GameObject instruction;
    public GameObject timelinelvl5;
    public GameObject timelinelvl6;
    public GameObject childwalk;
    public GameObject timelinelvl7;
    public GameObject arrow7;
    public GameObject timelinelvl8;
    public GameObject arrow8;
    public GameObject protest;
    public Behaviour fuelani;
    public Animator checkpost;
    public Animator checkpost1;
    public Animator checkpost2;
    public Animator checkpost3;
    public AudioSource fuelsound;
    public AudioSource fuelfilling;
    public AudioSource light;
    public AudioSource traffichit;
    public AudioSource bruh;
    public AudioSource audioSource;
    public AudioClip[] randomSounds;
    [PerLevel] public GameObject[] startlvl;
    [PerBus] public GameObject[] seclvlvehicle;

    protected override RunMode runMode => RunMode.City;
    protected override int levelNo { get => levelSelection.levelNo; set => levelSelection.levelNo = value; }
    protected override GameObject Opening(int lvl) => startlvl[lvl];
    protected override GameObject skipControl => skipBtn;

    // ---- openings: the first three levels have one ----

    protected override Func<IEnumerator<Wait>>[] Openings() => new Func<IEnumerator<Wait>>[] { startlvl_1, lvl2, lvl3 };

    public IEnumerator<Wait> startlvl_1() => PlayOpening();
    public IEnumerator<Wait> lvl2() => PlayOpening();
    public IEnumerator<Wait> lvl3() => PlayOpening();

    // The first level ends its pick-up with the reversing hint; every other level hides it.
    protected override void AfterBoarding(int lvl) => reverseimg.SetActive(lvl == 0);

    // ---- the zones only the city has ----

    protected override IEnumerator<Wait> Reaction(string tag, GameObject other) => tag switch
    {
        ZoneTags.police => L_2(),
        ZoneTags.petrolpump => L_3(),
        ZoneTags.accident => L_4(),
        ZoneTags.ship => L_5(),
        ZoneTags.school => L_6(),
        ZoneTags.protocol => L_7(),
        ZoneTags.protesst => L_8(),
        ZoneTags.sea => seapic(),
        ZoneTags.Untagged => emoj(),
        ZoneTags.lght => citylight(other),
        _ => null,
    };

    protected override Animator Barrier(string tag) => tag switch
    {
        ZoneTags.barr => checkpost,
        ZoneTags.barr1 => checkpost1,
        ZoneTags.barr2 => checkpost2,
        ZoneTags.barr3 => checkpost3,
        _ => null,
    };

    // The traffic's knocks and horns play as the bus touches them; they have nothing to undo.
    protected override void Lasting(string tag, bool inside)
    {
        if (!inside) return;
        if (tag == ZoneTags.hit) traffichit.Play();
        else if (tag == ZoneTags.horn) taffichorn.Play();
    }
}
