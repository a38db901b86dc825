namespace Engine.Audio;

/// <summary>
/// The mix a source is heard through: the player sets one volume for the music and one for every other
/// sound, and each source is heard at its own volume times its channel's.
/// </summary>
public enum AudioChannel
{
    /// <summary>Every sound that is not music: engines, horns, doors, crashes, the interface.</summary>
    Effects,
    Music,
}
