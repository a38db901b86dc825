using Engine.Audio;
using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.Frontend;

/// <summary>
/// The music and sound sliders of the settings. When it starts, a slider whose volume was stored (its
/// marker "Music00" or "Sound00" is exactly 1) is set to it. A control calls <see cref="Button"/> to make a
/// slider live; from then on, every frame, the live slider's value is stored with its marker and becomes
/// the volume of its channel, so the menu's <see cref="MusicClip"/> or <see cref="SoundClip"/> and every
/// other music or sound source of the game, in every scene, is heard at it (the same stored volumes are
/// put in force at the next start).
/// </summary>
public class AudioSystem : Behaviour
{
    /// <summary>Read by nothing; kept for the scenes that set it.</summary>
    public static bool carsound { get => carsoundSlot.value; set => carsoundSlot.value = value; }
    static readonly SessionValue<bool> carsoundSlot = new(true);

    float volumessss;
    public Slider Music;
    public Slider Sound;
    public AudioSource MusicClip;
    public AudioSource SoundClip;
    /// <summary>The controls that call <see cref="Button"/> (read by nothing).</summary>
    public GameObject[] soundbtnz;
    int S;

    /// <summary>Which slider is live: 0 none, 1 music, 2 sound.</summary>
    public int liveSlider => S;

    protected override void Start()
    {
        if (SaveStore.GetFloat(SaveKeys.Music00) == 1f) Music.SetValueWithoutNotify(SaveStore.GetFloat(SaveKeys.Music));
        if (SaveStore.GetFloat(SaveKeys.Sound00) == 1f) Sound.SetValueWithoutNotify(SaveStore.GetFloat(SaveKeys.Sound));
    }

    protected override void Update()
    {
        if (S == 1) Apply(Music, SaveKeys.Music, SaveKeys.Music00, AudioChannel.Music);
        if (S == 2) Apply(Sound, SaveKeys.Sound, SaveKeys.Sound00, AudioChannel.Effects);
    }

    void Apply(Slider slider, string key, string marker, AudioChannel channel)
    {
        float v = slider.value;
        volumessss = v;
        SaveStore.SetFloat(key, v);
        SaveStore.SetFloat(marker, 1f);
        SoundSystem.Of(host).SetChannelVolume(channel, v);
    }

    public void Button(int i) => S = i;
}
