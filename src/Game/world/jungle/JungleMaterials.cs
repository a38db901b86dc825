/*
 * Creates the jungle's surfaces together in one constructor without inputs, so builders handed
 * this object share the same Material instances. The static colours are mixed into procedural
 * textures there or used directly as tints. Textured materials take a white or near-white tint,
 * leaving the hue to the texture, while plain ones pass null for the texture and carry their
 * colour in the tint. Where Tiled wraps a material, the object initializer has already run, so its
 * flags are set before Tiled receives it.
 */
using Engine.Rendering;
using BusGame.World.Kit;
namespace BusGame.World.Jungle;

/// <summary>The jungle's materials: deep humid greens, red-brown earth, grey-green rock, brown water (see <see cref="MaterialSet"/>).</summary>
public sealed class JungleMaterials : MaterialSet
{
    /// <summary>
    /// Paired with FloorDark as the two colours of the ground's noise, so shift both together to
    /// keep their contrast.
    /// </summary>
    public static readonly Color Floor = new(0.2f, 0.4f, 0.16f);
    public static readonly Color FloorDark = new(0.13f, 0.3f, 0.12f);
    public static readonly Color Earth = new(0.62f, 0.42f, 0.26f);
    public static readonly Color EarthDark = new(0.5f, 0.33f, 0.2f);
    public static readonly Color Mud = new(0.3f, 0.21f, 0.13f);
    public static readonly Color Trunk = new(0.42f, 0.3f, 0.2f);
    public static readonly Color Thatch = new(0.8f, 0.66f, 0.38f);
    public static readonly Color HutWall = new(0.72f, 0.55f, 0.36f);
    public static readonly Color Rock = new(0.5f, 0.52f, 0.46f);
    public static readonly Color Temple = new(0.82f, 0.76f, 0.62f);
    /// <summary>The mode's accent: flags, arches, the drop point.</summary>
    public static readonly Color Accent = new(0.35f, 0.82f, 0.3f);
    public static readonly Color Tape = new(0.95f, 0.2f, 0.15f);

    /// <summary>
    /// Readonly fixes only the reference: changing a property on one of these materials alters
    /// every piece that shares it.
    /// </summary>
    public readonly Material ground, track, trackEdge, mud, water, ford, waterfall, mist, sand;
    public readonly Material bark, leaves, palm, thatch, wood, hutWall, rock, stone, templeStone, gold, cloth;
    public readonly Material tape, white, black, drop, dropBeam, checkpointBand, clearSky, rainSky;

    public JungleMaterials()
    {
        ground = Tiled(new Material(Color.white, ProceduralTexture.Noise(Floor, FloorDark, 6, 31), "jungle floor"), 4f, 4f);
        track = new Material(Color.white, ProceduralTexture.Bark(Earth, new Color(0.56f, 0.38f, 0.23f), 5), "dirt track");
        trackEdge = Tiled(new Material(Color.white, ProceduralTexture.Noise(new Color(0.45f, 0.42f, 0.2f), new Color(0.36f, 0.4f, 0.18f), 6, 9), "verge"), 1f, 4f);
        mud = new Material(Color.white, ProceduralTexture.Noise(Mud, new Color(0.22f, 0.16f, 0.1f), 4, 17), "mud");
        // The tint's alpha of 0.82 works together with the transparent flag; about 18% of what
        // lies beneath shows through.
        water = Tiled(new Material(new Color(1f, 1f, 1f, 0.82f), ProceduralTexture.Noise(new Color(0.3f, 0.45f, 0.38f), new Color(0.38f, 0.56f, 0.5f), 6, 23), "river")
            { transparent = true, doubleSided = true }, 2f, 4f);
        // Alpha 0.6 lets about 40% of the bed show, against 18% for the river, so a crossing reads
        // as shallower.
        ford = Tiled(new Material(new Color(1f, 1f, 1f, 0.6f), ProceduralTexture.Noise(new Color(0.42f, 0.55f, 0.45f), new Color(0.62f, 0.72f, 0.66f), 6, 29), "ford water")
            { transparent = true, doubleSided = true }, 2f, 2f);
        // Unlit keeps the falling sheet equally bright whichever way its faces point; the bark
        // pattern serves here as its streaks.
        waterfall = Tiled(new Material(new Color(1f, 1f, 1f, 0.85f), ProceduralTexture.Bark(new Color(0.85f, 0.93f, 0.96f), new Color(0.58f, 0.74f, 0.8f), 11), "falling water")
            { transparent = true, doubleSided = true, unlit = true }, 2f, 1f);
        mist = new Material(new Color(0.92f, 0.96f, 0.98f, 0.5f), null, "mist") { transparent = true, unlit = true };
        sand = Tiled(new Material(Color.white, ProceduralTexture.Noise(new Color(0.4f, 0.36f, 0.26f), new Color(0.32f, 0.3f, 0.22f), 6, 3), "bank"), 1f, 3f);
        // The second colour is derived, so it follows Trunk: 0.42, 0.3, 0.2 times 0.7 gives about
        // 0.29, 0.21, 0.14.
        bark = new Material(Color.white, ProceduralTexture.Bark(Trunk, Trunk * 0.7f, 3), "jungle bark");
        // White and untextured, so the material adds no hue of its own to the crowns.
        leaves = new Material(Color.white, null, "jungle leaves");
        palm = new Material(Color.white, null, "palm fronds") { doubleSided = true };
        thatch = new Material(Color.white, ProceduralTexture.Bark(Thatch, Thatch * 0.78f, 7), "thatch");
        wood = new Material(new Color(0.55f, 0.38f, 0.24f), null, "jungle wood");
        hutWall = new Material(Color.white, ProceduralTexture.Stripes(HutWall, HutWall * 0.86f, 10), "woven wall");
        rock = new Material(Color.white, ProceduralTexture.Noise(Rock, Rock * 0.8f, 5, 13), "rock");
        stone = new Material(new Color(0.62f, 0.6f, 0.54f), null, "stone");
        templeStone = new Material(Color.white, ProceduralTexture.Checker(Temple, Temple * 0.9f, 6), "temple stone");
        gold = new Material(new Color(0.95f, 0.72f, 0.2f), null, "gold");
        cloth = new Material(Color.white, null, "cloth") { doubleSided = true };
        tape = new Material(Color.white, ProceduralTexture.Stripes(Tape, new Color(0.98f, 0.97f, 0.95f), 8), "warning tape") { doubleSided = true };
        white = new Material(new Color(0.96f, 0.95f, 0.92f), null, "jungle white");
        black = new Material(new Color(0.08f, 0.08f, 0.1f), null, "jungle black");
        drop = new Material(Accent, null, "drop arrow") { unlit = true };
        // Rebuilds Accent channel by channel to give it alpha 0.3, so editing Accent recolours the
        // beam, the arrow and the checkpoint band together.
        dropBeam = new Material(new Color(Accent.r, Accent.g, Accent.b, 0.3f), null, "drop beam") { transparent = true, unlit = true, doubleSided = true };
        checkpointBand = new Material(Color.white, ProceduralTexture.Checker(Accent, new Color(1f, 1f, 0.92f), 4), "jungle checkpoint band");
        clearSky = new Material(Color.white, ProceduralTexture.Sky(new Color(0.42f, 0.62f, 0.62f), new Color(0.78f, 0.88f, 0.76f), new Color(0.96f, 0.98f, 0.94f), 13), "humid sky") { unlit = true };
        // Unlike the clear sky, whose third colour is its lightest, the third here is darker than
        // the second.
        rainSky = new Material(Color.white, ProceduralTexture.Sky(new Color(0.3f, 0.36f, 0.34f), new Color(0.5f, 0.56f, 0.52f), new Color(0.42f, 0.46f, 0.44f), 17), "jungle rain sky") { unlit = true };
    }
}
