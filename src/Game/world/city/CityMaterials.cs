/*
 * Supplies the surfaces the city is drawn with as shared instances, so that many objects need few
 * materials. The constructor builds the fixed ones at once from CityPalette colours and generated
 * textures, while Road, Zebra and Building make theirs on first request. Those three work alike:
 * they round the requested size to a coarse key, look it up in their own dictionary, and create
 * and store a material only on a miss. A returned material may already be in use elsewhere, so
 * changing its settings changes the other objects that share it.
 */
using System.Numerics;
using Engine.Rendering;
using BusGame.World.Kit;
namespace BusGame.World.City;

/// <summary>The few materials the whole city is drawn with (see <see cref="MaterialSet"/>).</summary>
public sealed class CityMaterials : MaterialSet
{
    public readonly Material grass, courtyard, junction, yard, pavement, plaza, sand, water, dirt, concrete;
    public readonly Material roof, roofTiles, bark, leaves, metal, darkMetal, white, black, stone, wood, hedge;
    public readonly Material lampGlow, glassPane, railing, hoarding, tape, stopPaint, checkpointBand, checkpointGround;
    public readonly Material redOn, amberOn, greenOn, lampOff, clearSky, rainSky;

    /// <summary>
    /// Keyed by width in tenths of a metre and by dash count, not by raw length, so streets of
    /// nearly equal length share an entry.
    /// </summary>
    readonly Dictionary<(int w, int cells), Material> roads = new();
    readonly Dictionary<int, Material> zebras = new();
    /// <summary>
    /// Keyed by look family, floor count and twice the number of texture repeats across the face;
    /// the colours follow from the family alone.
    /// </summary>
    readonly Dictionary<(CityBuildingLook, int, int), Material> buildings = new();

    public CityMaterials()
    {
        grass = Tiled(new Material(Color.white, ProceduralTexture.Noise(CityPalette.Grass, CityPalette.GrassDark, 8, 3), "grass"), 80f, 80f);
        // Uses the same two greens as grass but is tiled 4 by 4 instead of 80 by 80, so the two
        // cannot share one material.
        courtyard = Tiled(new Material(Color.white, ProceduralTexture.Noise(CityPalette.Grass, CityPalette.GrassDark, 8, 5), "courtyard"), 4f, 4f);
        junction = Tiled(new Material(Color.white, ProceduralTexture.Noise(CityPalette.Asphalt, CityPalette.Asphalt * 0.85f, 16, 9), "junction"), 2f, 2f);
        yard = Tiled(new Material(Color.white, ProceduralTexture.Noise(new Color(0.42f, 0.43f, 0.45f), new Color(0.36f, 0.37f, 0.39f), 16, 4), "yard"), 6f, 6f);
        pavement = new Material(CityPalette.PavementStone, null, "pavement");
        plaza = Tiled(new Material(Color.white, ProceduralTexture.Checker(new Color(0.9f, 0.84f, 0.72f), new Color(0.82f, 0.74f, 0.62f), 8), "plaza"), 6f, 6f);
        sand = Tiled(new Material(Color.white, ProceduralTexture.Noise(CityPalette.Sand, CityPalette.Sand * 0.92f, 8, 11), "sand"), 30f, 3f);
        water = Tiled(new Material(Color.white, ProceduralTexture.Noise(CityPalette.Water, CityPalette.WaterLight, 8, 13), "water"), 60f, 30f);
        dirt = Tiled(new Material(Color.white, ProceduralTexture.Noise(new Color(0.66f, 0.52f, 0.36f), new Color(0.56f, 0.43f, 0.3f), 8, 15), "dirt"), 6f, 6f);
        concrete = Tiled(new Material(Color.white, ProceduralTexture.Noise(new Color(0.7f, 0.7f, 0.68f), new Color(0.63f, 0.63f, 0.61f), 8, 21), "concrete"), 4f, 4f);
        roof = new Material(CityPalette.Roof, null, "roof");
        roofTiles = new Material(CityPalette.RoofTiles, null, "roof tiles");
        bark = new Material(Color.white, ProceduralTexture.Bark(CityPalette.Trunk, CityPalette.Trunk * 0.7f), "bark");
        // Has no texture and one flat green; CityProps.Tree varies it by tinting each crown, which
        // avoids a material for each shade.
        leaves = new Material(CityPalette.Leaves, null, "leaves");
        metal = new Material(CityPalette.Metal, null, "metal");
        darkMetal = new Material(new Color(0.2f, 0.21f, 0.24f), null, "dark metal");
        white = new Material(new Color(0.97f, 0.97f, 0.96f), null, "white");
        black = new Material(new Color(0.1f, 0.1f, 0.12f), null, "black");
        stone = new Material(new Color(0.72f, 0.7f, 0.66f), null, "stone");
        wood = new Material(new Color(0.62f, 0.42f, 0.26f), null, "wood");
        hedge = Tiled(new Material(Color.white, ProceduralTexture.Noise(new Color(0.26f, 0.55f, 0.24f), new Color(0.2f, 0.45f, 0.2f), 4, 7), "hedge"), 8f, 1f);
        lampGlow = new Material(CityPalette.LampGlow, null, "lamp") { unlit = true };
        // The 0.45 alpha only matters together with the transparent flag, and doubleSided keeps
        // the pane visible from behind.
        glassPane = new Material(new Color(0.6f, 0.8f, 0.95f, 0.45f), null, "glass pane") { transparent = true, doubleSided = true };
        // The second stripe colour has alpha 0, so the gaps between the bars are see-through;
        // without the transparent flag they would not be.
        railing = Tiled(new Material(Color.white, ProceduralTexture.Stripes(new Color(0.96f, 0.96f, 0.96f), new Color(1f, 1f, 1f, 0f), 16), "railing")
            { transparent = true, doubleSided = true }, 6f, 1f);
        tape = Tiled(new Material(Color.white, ProceduralTexture.Stripes(new Color(0.9f, 0.12f, 0.1f), new Color(0.97f, 0.97f, 0.97f), 8), "tape") { unlit = true }, 12f, 1f);
        hoarding = Tiled(new Material(Color.white, ProceduralTexture.Stripes(new Color(0.98f, 0.78f, 0.15f), new Color(0.2f, 0.2f, 0.22f), 8), "hoarding"), 12f, 1f);
        stopPaint = new Material(new Color(1f, 0.85f, 0.15f), null, "stop paint");
        checkpointBand = new Material(Color.white, ProceduralTexture.Checker(CityPalette.Accent, new Color(1f, 1f, 1f), 4), "checkpoint band");
        checkpointGround = Tiled(new Material(Color.white, ProceduralTexture.Checker(CityPalette.Accent, new Color(1f, 0.95f, 0.85f), 4), "checkpoint ground"), 3f, 1f);
        // The three lit lamp colours are unlit materials so they keep full brightness whatever the
        // scene lighting. CityProps.Signal pairs each of them with lampOff, which is shaded
        // normally and so looks dark beside them.
        redOn = new Material(new Color(1f, 0.15f, 0.1f), null, "red lamp") { unlit = true };
        amberOn = new Material(new Color(1f, 0.7f, 0.1f), null, "amber lamp") { unlit = true };
        greenOn = new Material(new Color(0.2f, 1f, 0.35f), null, "green lamp") { unlit = true };
        lampOff = new Material(new Color(0.18f, 0.18f, 0.2f), null, "lamp off");
        clearSky = new Material(Color.white, ProceduralTexture.Sky(new Color(0.3f, 0.56f, 0.93f), new Color(0.76f, 0.86f, 0.95f), new Color(1f, 1f, 1f), 3), "clear sky") { unlit = true };
        rainSky = new Material(Color.white, ProceduralTexture.Sky(new Color(0.3f, 0.33f, 0.38f), new Color(0.52f, 0.55f, 0.6f), new Color(0.4f, 0.42f, 0.46f), 5), "rain sky") { unlit = true };
    }

    /// <summary>Asphalt with edge lines and a dashed centre line, one dash about every 8 m of <paramref name="length"/>.</summary>
    public Material Road(float width, float length)
    {
        // A 12 m wide, 590 m long street gives (120, 74), since 590 / 8 = 73.75. The minimum of 1
        // keeps at least one dash on pieces too short to round up to one.
        var key = ((int)MathF.Round(width * 10f), Math.Max(1, (int)MathF.Round(length / 8f)));
        if (!roads.TryGetValue(key, out var m))
        {
            // The dash count passed to the texture stops at 256, which is reached at about 2048 m;
            // longer roads get their dashes stretched.
            m = new Material(Color.white, ProceduralTexture.RoadMarkings(CityPalette.Asphalt, CityPalette.Paint, Math.Min(256, key.Item2)), $"road {width} m");
            roads[key] = m;
        }
        return m;
    }

    /// <summary>White bars about a metre apart across a road of <paramref name="roadWidth"/>.</summary>
    public Material Zebra(float roadWidth)
    {
        // Clamped before the lookup, so the key is the bar count really drawn: a 12 m road gives
        // 12, and anything that rounds below 2 shares the two-bar material.
        int bars = Math.Clamp((int)MathF.Round(roadWidth), 2, 64);
        if (!zebras.TryGetValue(bars, out var m))
        {
            m = new Material(Color.white, ProceduralTexture.Stripes(CityPalette.Paint, CityPalette.Asphalt, bars), "zebra");
            zebras[bars] = m;
        }
        return m;
    }

    /// <summary>The wall of a building: windows one row a floor and about 3.5 m apart across a face of <paramref name="faceWidth"/>.</summary>
    public Material Building(CityBuildingLook look, int floors, float faceWidth)
    {
        // Reduced to a family first, so that looks drawn alike, such as Office and Hospital, meet
        // at the same key.
        var kind = Family(look);
        // Windows along each side of one texture tile. These numbers must match the last argument
        // of the Windows calls below, or the rows stop lining up with the floors. A warehouse
        // falls into the default 4, but its value is not used.
        int grid = kind switch { CityBuildingLook.Office => 6, CityBuildingLook.Shop => 2, _ => 4 };
        // Texture repeats needed across the face: a tile of 4 windows spans 14 m, so a 30 m Home
        // wall gives 2.14. That rounds to 2 repeats, or 8 windows 3.75 m apart. Corrugated walls
        // repeat every 6 m instead.
        float across = kind == CityBuildingLook.Warehouse ? faceWidth / 6f : faceWidth / (3.5f * grid);
        // Whole repeats only: a little looser window spacing buys far fewer materials.
        int halves = 2 * Math.Max(1, (int)MathF.Round(across));
        // Corrugated walls have no floors to line up with, so every height shares one material.
        var key = (kind, kind == CityBuildingLook.Warehouse ? 1 : Math.Max(1, floors), halves);
        if (buildings.TryGetValue(key, out var m)) return m;
        // Runs only on a miss. Family returns just five looks, so the default arm here is Home.
        ProceduralTexture tex = kind switch
        {
            CityBuildingLook.Warehouse => ProceduralTexture.Stripes(new Color(0.97f, 0.97f, 0.97f), new Color(0.84f, 0.85f, 0.87f), 16),
            CityBuildingLook.Office => ProceduralTexture.Windows(new Color(0.94f, 0.96f, 0.98f), new Color(0.36f, 0.52f, 0.7f), 6),
            CityBuildingLook.Stone => ProceduralTexture.Windows(new Color(0.98f, 0.96f, 0.92f), new Color(0.4f, 0.5f, 0.62f), 4),
            CityBuildingLook.Shop => ProceduralTexture.Windows(new Color(0.97f, 0.97f, 0.95f), new Color(0.55f, 0.75f, 0.9f), 2),
            _ => ProceduralTexture.Windows(new Color(0.98f, 0.97f, 0.94f), CityPalette.Glass, 4),
        };
        // Vertical repeats, one window row a floor: 5 floors on a 4-row tile give 1.25. The cast
        // matters, as integer division would give 1 and lose a row.
        float v = kind == CityBuildingLook.Warehouse ? 1f : floors / (float)grid;
        // Halving undoes the doubling in the key, so the horizontal scale is a whole number and no
        // window is cut at the wall's edge.
        m = new Material(Color.white, tex, $"{kind} wall") { mainTextureScale = new Vector2(halves * 0.5f, v) };
        buildings[key] = m;
        return m;
    }

    /// <summary>
    /// Looks not listed here become Home, so a newly added look gets house walls until it is given
    /// an arm.
    /// </summary>
    static CityBuildingLook Family(CityBuildingLook look) => look switch
    {
        CityBuildingLook.Office or CityBuildingLook.Hospital or CityBuildingLook.Terminal => CityBuildingLook.Office,
        CityBuildingLook.Stone or CityBuildingLook.Parliament => CityBuildingLook.Stone,
        CityBuildingLook.Warehouse or CityBuildingLook.Shed => CityBuildingLook.Warehouse,
        CityBuildingLook.Shop => CityBuildingLook.Shop,
        _ => CityBuildingLook.Home,
    };
}
