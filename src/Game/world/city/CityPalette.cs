/*
 * Fixed colours shared by the city's scenery, as single surface colours and as arrays of
 * alternatives. CityMaterials reads many of the single ones in its constructor and bakes them into
 * textures, so an edit here reaches each material built from that colour.
 */
using Engine.Rendering;
namespace BusGame.World.City;

/// <summary>The city's colours: bright, a little chalky, one family per district.</summary>
public static class CityPalette
{
    /// <summary>
    /// The arrays differ in length, from three to seven entries, so an index must be wrapped by the
    /// Length of the array in use. Being readonly protects the reference only; writing to an
    /// element would change it for all users.
    /// </summary>
    public static readonly Color[] Pastels =
    {
        new(0.98f, 0.9f, 0.74f), new(0.82f, 0.9f, 0.98f), new(0.98f, 0.8f, 0.72f), new(0.84f, 0.94f, 0.8f),
        new(0.95f, 0.93f, 0.88f), new(0.93f, 0.82f, 0.9f), new(1f, 0.95f, 0.6f),
    };

    public static readonly Color[] Warm =
    {
        new(1f, 0.82f, 0.5f), new(0.97f, 0.66f, 0.52f), new(0.8f, 0.92f, 0.72f), new(1f, 0.93f, 0.78f),
        new(0.86f, 0.76f, 0.95f), new(0.7f, 0.86f, 0.98f), new(1f, 0.74f, 0.74f),
    };

    public static readonly Color[] Cool =
    {
        new(0.82f, 0.88f, 0.96f), new(0.9f, 0.92f, 0.95f), new(0.74f, 0.84f, 0.92f), new(0.86f, 0.95f, 0.95f),
    };

    public static readonly Color[] Stone = { new(0.96f, 0.93f, 0.86f), new(0.92f, 0.9f, 0.86f), new(0.98f, 0.96f, 0.92f) };

    public static readonly Color[] Brick = { new(0.9f, 0.58f, 0.45f), new(0.96f, 0.74f, 0.52f), new(0.86f, 0.66f, 0.56f), new(0.98f, 0.86f, 0.62f) };

    public static readonly Color[] Sheds = { new(0.55f, 0.7f, 0.9f), new(0.9f, 0.5f, 0.42f), new(0.6f, 0.8f, 0.62f), new(0.85f, 0.85f, 0.82f) };

    /// <summary>
    /// Roads, junctions and the gaps between zebra bars share this colour, which keeps them
    /// matching where they meet.
    /// </summary>
    public static readonly Color Asphalt = new(0.3f, 0.31f, 0.34f);
    public static readonly Color Paint = new(0.96f, 0.96f, 0.9f);
    public static readonly Color PavementStone = new(0.62f, 0.61f, 0.6f);
    public static readonly Color Grass = new(0.44f, 0.74f, 0.34f);
    public static readonly Color GrassDark = new(0.34f, 0.62f, 0.27f);
    public static readonly Color Sand = new(0.95f, 0.87f, 0.64f);
    public static readonly Color Water = new(0.16f, 0.46f, 0.72f);
    public static readonly Color WaterLight = new(0.24f, 0.58f, 0.82f);
    /// <summary>
    /// Window colour of Home walls only; the other building families set their own in
    /// CityMaterials.Building.
    /// </summary>
    public static readonly Color Glass = new(0.42f, 0.58f, 0.74f);
    public static readonly Color Roof = new(0.5f, 0.52f, 0.56f);
    public static readonly Color RoofTiles = new(0.8f, 0.38f, 0.26f);
    public static readonly Color Leaves = new(0.3f, 0.66f, 0.3f);
    public static readonly Color Trunk = new(0.48f, 0.33f, 0.2f);
    public static readonly Color Metal = new(0.42f, 0.45f, 0.5f);
    public static readonly Color LampGlow = new(1f, 0.96f, 0.78f);
    /// <summary>
    /// Colours both checkpoint materials and the body of the traffic cones, so they change
    /// together.
    /// </summary>
    public static readonly Color Accent = new(1f, 0.55f, 0.1f);
}
