using Engine.Audio;
namespace BusGame.Presentation.Sounds;

/// <summary>
/// The game's sound set: every clip the scenes ask for by name, drawn in code (the repository holds no sound
/// files). Loops: engine, rain, music_city, music_jungle, jungle_ambience, pump; the rest play once.
/// </summary>
public static class GameSounds
{
    public static readonly IReadOnlyList<SoundRecipe> all = new[]
    {
        new SoundRecipe("engine", LoopSynth.Rate, 1.2f, LoopSynth.Engine, loop: true),
        new SoundRecipe("horn1", EffectSynth.Rate, 0.8f, EffectSynth.Horn1),
        new SoundRecipe("horn2", EffectSynth.Rate, 1.25f, EffectSynth.Horn2),
        new SoundRecipe("horn3", EffectSynth.Rate, 0.62f, EffectSynth.Horn3),
        new SoundRecipe("door", EffectSynth.Rate, 1.15f, EffectSynth.Door),
        new SoundRecipe("coins", EffectSynth.Rate, 0.75f, EffectSynth.Coins),
        new SoundRecipe("victory", EffectSynth.Rate, 2.6f, EffectSynth.Victory),
        new SoundRecipe("rain", LoopSynth.Rate, 4f, LoopSynth.Rain, stereo: true, loop: true),
        new SoundRecipe("music_city", MusicSynth.Rate, MusicSynth.CitySeconds, MusicSynth.City, loop: true),
        new SoundRecipe("music_jungle", MusicSynth.Rate, MusicSynth.JungleSeconds, MusicSynth.Jungle, loop: true),
        new SoundRecipe("jungle_ambience", LoopSynth.Rate, 8f, LoopSynth.JungleAmbience, stereo: true, loop: true),
        new SoundRecipe("crash", EffectSynth.Rate, 1.5f, EffectSynth.Crash),
        new SoundRecipe("cry", EffectSynth.Rate, 0.95f, EffectSynth.Cry),
        new SoundRecipe("caw", EffectSynth.Rate, 1.15f, EffectSynth.Caw),
        new SoundRecipe("warning", EffectSynth.Rate, 0.5f, EffectSynth.Warning),
        new SoundRecipe("pump", LoopSynth.Rate, 2f, LoopSynth.Pump, loop: true),
        new SoundRecipe("purchase", EffectSynth.Rate, 1.3f, EffectSynth.Purchase),
    };

    /// <summary>
    /// The caption's text key for a clip that tells the player something ("[horn]", "[crash]"), null for the
    /// music, the rain and the jungle's murmur, which only set the mood.
    /// </summary>
    public static string CaptionKey(string clip) => clip switch
    {
        "engine" => "sound.engine",
        "horn1" or "horn2" or "horn3" => "sound.horn",
        "door" => "sound.door",
        "coins" => "sound.coins",
        "victory" => "sound.victory",
        "crash" => "sound.crash",
        "cry" => "sound.shout",
        "caw" => "sound.crow",
        "warning" => "sound.beep",
        "pump" => "sound.pump",
        "purchase" => "sound.fanfare",
        _ => null,
    };

    /// <summary>Makes the set the built-in clips of every clip library (once per process; nothing is drawn yet).</summary>
    public static void Register()
    {
        for (int i = 0; i < all.Count; i++) ClipLibrary.Register(all[i]);
    }
}
