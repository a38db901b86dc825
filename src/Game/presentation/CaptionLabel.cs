using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Presentation.Sounds;
using BusGame.State;
namespace BusGame.Presentation;

/// <summary>
/// Shows a cut-scene's current caption in a label, and hides the caption box while there is none. Each new
/// caption shows the label afresh, so a typewriter on it types every caption from its first letter.
/// <para>With the sound captions setting on, the strip's sound line also names each sound that tells something
/// as it starts ("[horn]", "[crash]"; see <see cref="GameSounds.CaptionKey"/>) for <see cref="SoundSeconds"/>,
/// and whatever the game cues through <see cref="Cue"/> (the breakdown, which has no sound of its own).</para>
/// </summary>
public class CaptionLabel : Behaviour, ICaptionTarget
{
    public const float SoundSeconds = 2.5f;

    public Label label;
    public GameObject box;
    /// <summary>The sound line over the caption box and its label.</summary>
    public GameObject soundBox;
    public Label soundLabel;

    /// <summary>The whole caption on show ("" when none), however far it has been typed.</summary>
    public string caption { get; private set; } = "";

    static readonly SessionValue<CaptionLabel> shownSlot = new();
    SoundSystem sounds;
    Action<AudioSource, AudioClip> onStarted;
    double soundUntil;

    public void SetCaption(string text)
    {
        caption = text ?? "";
        bool show = caption.Length > 0;
        label.gameObject.SetActive(false);
        label.text = caption;
        box.SetActive(show);
        label.gameObject.SetActive(show);
    }

    /// <summary>Shows the caption of <paramref name="key"/> on the sound line of the scene's caption strip, when the setting is on.</summary>
    public static void Cue(string key) => shownSlot.value?.ShowSound(key);

    public void ShowSound(string key)
    {
        if (soundBox == null || soundLabel == null || !DesktopSettings.soundCaptions) return;
        soundLabel.text = Texts.Get(key);
        soundBox.SetActive(true);
        soundUntil = Time.unscaledTime + SoundSeconds;
    }

    protected override void OnEnable()
    {
        shownSlot.value = this;
        sounds = SoundSystem.Of(host);
        onStarted ??= Heard;
        sounds.started += onStarted;
    }

    protected override void OnDisable()
    {
        if (sounds != null) sounds.started -= onStarted;
        if (ReferenceEquals(shownSlot.value, this)) shownSlot.value = null;
    }

    void Heard(AudioSource source, AudioClip clip)
    {
        var key = GameSounds.CaptionKey(clip.name);
        if (key != null) ShowSound(key);
    }

    protected override void Update()
    {
        if (soundBox != null && soundBox.activeSelf && Time.unscaledTime >= soundUntil) soundBox.SetActive(false);
    }
}
