namespace BusGame.World.Jungle;

/// <summary>What a level's "offroadscz" zone stages.</summary>
public enum MidLevelScene
{
    /// <summary>The zone only turns the camera (or the level has none).</summary>
    None,
    /// <summary>A herd of buffalo crosses the track; a fallen log is left by the road.</summary>
    Herd,
    /// <summary>Rocks slide onto the track and workers clear them; traffic is held back.</summary>
    Landslide,
    /// <summary>Monks cross with a cart; a shrine by the road is lit afterwards.</summary>
    Monks,
    /// <summary>The bus breaks down, is towed to the workshop and mended there.</summary>
    Breakdown,
}
