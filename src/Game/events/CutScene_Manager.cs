using Engine.Audio;
using Engine.Core;

using BusGame.State;
namespace BusGame.Events;

/// <summary>
/// Intro cut-scene runner: when it starts it shows a pre-authored cut-scene for <see cref="time"/>
/// seconds with the gameplay interface hidden, then hands over to the interface and its sounds.
/// </summary>
public class CutScene_Manager : Behaviour
{
    [BusGame.State.Optional] public GameObject Scene;
    public GameObject Ui;
    public float time;
    public AudioSource background;
    public AudioSource seatbelt;
    public static CutScene_Manager instance { get => instanceSlot.value; set => instanceSlot.value = value; }
    static readonly SessionValue<CutScene_Manager> instanceSlot = new();

    protected override void Start()
    {
        instance = this;
        if (Scene != null) StartSequence(Wait());
    }

    IEnumerator<Engine.Core.Wait> Wait()
    {
        if (Scene != null)
        {
            Scene.SetActive(true);
            Ui.SetActive(false);
            background.Stop();
            seatbelt.Stop();
        }
        yield return Engine.Core.Wait.Seconds(time);
        if (Scene != null && !Scene.isDestroyed)
        {
            Scene.SetActive(false);
            Ui.SetActive(true);
            background.Play();
            seatbelt.Play();
        }
        else Log.Info("NOT FOUND");
    }
}
