using Engine.Audio;
using Engine.Core;
namespace BusGame.Presentation;

/// <summary>
/// A horn that plays one of <see cref="hornSounds"/> at random on request, through the sound source on
/// its own object (one is added when there is none). A clip still sounding is cut off.
/// </summary>
public class ramdomSound : Behaviour
{
    public AudioClip[] hornSounds = Array.Empty<AudioClip>();
    AudioSource audioSource;
    readonly Random random = new();

    protected override void Start() => FindSource();

    void FindSource()
    {
        audioSource = GetComponent<AudioSource>() ?? gameObject.AddComponent(new AudioSource());
    }

    public void PlayRandomHornSound()
    {
        if (hornSounds == null || hornSounds.Length == 0) return;
        // pressed before its first frame (the scene's first frame): find the source now
        if (audioSource == null) FindSource();
        audioSource.clip = hornSounds[random.Next(hornSounds.Length)];
        audioSource.Play();
    }
}
