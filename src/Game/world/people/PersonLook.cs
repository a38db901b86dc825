/*
 * Describes a person as plain data that PassengerFigure turns into shapes: height sets the scale,
 * and the flags and colours choose and tint the parts. A look can't be altered through its
 * init-only properties once built, so a changed one is made with a "with" copy. Pick draws looks
 * from the caller's random, while Mechanic and Driver give fixed ones from the same palettes plus
 * their own uniform colours.
 */
using Engine.Rendering;
namespace BusGame.World.People;

/// <summary>How one figure looks: its height, build and colours. <see cref="Pick"/> draws a varied person from a seeded random.</summary>
public sealed record PersonLook
{
    /// <summary>
    /// Metres. PassengerFigure derives its accepted heights from these: 0.8 × ChildMin to 1.15 ×
    /// AdultMax, about 0.84 to 2.14.
    /// </summary>
    public const float AdultMin = 1.6f, AdultMax = 1.86f, ChildMin = 1.05f, ChildMax = 1.3f;

    public float height { get; init; } = 1.75f;
    /// <summary>
    /// Independent of height: it enlarges the head by 1.2 and narrows a pedestrian's trigger box,
    /// so a child's height must be set as well.
    /// </summary>
    public bool child { get; init; }
    public bool skirt { get; init; }
    public HairStyle hair { get; init; } = HairStyle.Short;
    public Color skin { get; init; } = Skins[1];
    public Color hairColor { get; init; } = Hairs[1];
    public Color top { get; init; } = Tops[0];
    public Color bottom { get; init; } = Bottoms[0];
    public Color shoes { get; init; } = Shoes[0];
    /// <summary>Hat or cap.</summary>
    public Color headwear { get; init; } = Tops[2];

    static readonly Color[] Skins =
    {
        new(0.98f, 0.85f, 0.74f), new(0.94f, 0.77f, 0.62f), new(0.85f, 0.65f, 0.48f),
        new(0.7f, 0.5f, 0.35f), new(0.52f, 0.36f, 0.24f), new(0.38f, 0.26f, 0.18f),
    };

    /// <summary>
    /// Order matters: Pick gives children only the first five, which leaves out the two greys at
    /// the end.
    /// </summary>
    static readonly Color[] Hairs =
    {
        new(0.08f, 0.07f, 0.07f), new(0.25f, 0.16f, 0.1f), new(0.45f, 0.3f, 0.16f),
        new(0.88f, 0.74f, 0.42f), new(0.62f, 0.26f, 0.12f), new(0.62f, 0.62f, 0.64f), new(0.9f, 0.9f, 0.88f),
    };

    /// <summary>
    /// Also supplies the colours of hats and caps.
    /// </summary>
    static readonly Color[] Tops =
    {
        new(0.9f, 0.25f, 0.2f), new(0.2f, 0.5f, 0.9f), new(1f, 0.8f, 0.2f), new(0.3f, 0.72f, 0.4f),
        new(0.95f, 0.95f, 0.92f), new(0.55f, 0.3f, 0.7f), new(1f, 0.55f, 0.2f), new(0.2f, 0.7f, 0.75f),
        new(0.95f, 0.55f, 0.7f), new(0.25f, 0.27f, 0.32f),
    };

    static readonly Color[] Bottoms =
    {
        new(0.2f, 0.3f, 0.5f), new(0.16f, 0.16f, 0.18f), new(0.72f, 0.64f, 0.48f), new(0.38f, 0.3f, 0.22f),
        new(0.36f, 0.4f, 0.26f), new(0.45f, 0.47f, 0.5f),
    };

    static readonly Color[] Shoes = { new(0.1f, 0.09f, 0.08f), new(0.35f, 0.22f, 0.14f), new(0.92f, 0.92f, 0.9f) };

    /// <summary>A person drawn from <paramref name="rng"/>; a child when <paramref name="asChild"/>.</summary>
    public static PersonLook Pick(Random rng, bool asChild = false)
    {
        // Without a random, the fixed seed yields the same person on each call with the same
        // asChild.
        rng ??= new Random(1);
        bool woman = rng.NextDouble() < 0.5;
        // The 0.07 comes off adults only, so women range from about 1.53 to 1.79 m, partly below
        // AdultMin.
        float h = asChild ? Range(rng, ChildMin, ChildMax) : Range(rng, AdultMin, AdultMax) - (woman ? 0.07f : 0f);
        double roll = rng.NextDouble();
        // One roll, tested in rising order: 0.15 is bald for a man but a cap for a woman, and 0.5
        // is short for a man but long for a woman.
        var hair = roll < 0.12 ? HairStyle.Hat : roll < 0.2 && !woman ? HairStyle.Bald : roll < 0.27 ? HairStyle.Cap
            : woman && roll < 0.75 ? HairStyle.Long : HairStyle.Short;
        // Initialisers run in written order, so moving one changes who a given seed produces. The
        // skirt draw happens only for women.
        return new PersonLook
        {
            height = h,
            child = asChild,
            skirt = woman && rng.NextDouble() < 0.45,
            hair = hair,
            skin = Skins[rng.Next(Skins.Length)],
            hairColor = asChild ? Hairs[rng.Next(5)] : Hairs[rng.Next(Hairs.Length)],
            top = Tops[rng.Next(Tops.Length)],
            bottom = Bottoms[rng.Next(Bottoms.Length)],
            shoes = Shoes[rng.Next(Shoes.Length)],
            headwear = Tops[rng.Next(Tops.Length)],
        };
    }

    /// <summary>The mechanic: blue overalls and a cap.</summary>
    public static PersonLook Mechanic => new()
    {
        height = 1.78f, hair = HairStyle.Cap, skin = Skins[2], hairColor = Hairs[1],
        top = new Color(0.2f, 0.32f, 0.6f), bottom = new Color(0.2f, 0.32f, 0.6f), shoes = Shoes[0], headwear = new Color(0.9f, 0.3f, 0.15f),
    };

    /// <summary>A bus driver in the company's navy uniform; <paramref name="index"/> varies the face, hair and build.</summary>
    public static PersonLook Driver(int index)
    {
        // The remainder is taken first, so Abs sees only -5 to 5 and negative indices work too: -7
        // gives 1.
        int i = Math.Abs(index % 6);
        // Looks repeat every six. For example, 4 gives 1.74 m, a skirt, a cap, Skins[3] and
        // Hairs[6].
        return new()
        {
            height = 1.7f + 0.04f * (i % 3), skirt = i == 1 || i == 4, hair = i % 2 == 0 ? HairStyle.Cap : i == 3 ? HairStyle.Short : HairStyle.Long,
            skin = Skins[(i * 2 + 1) % Skins.Length], hairColor = Hairs[(i * 3 + 1) % Hairs.Length],
            top = new Color(0.14f, 0.2f, 0.42f), bottom = new Color(0.2f, 0.22f, 0.28f), shoes = Shoes[0], headwear = new Color(0.14f, 0.2f, 0.42f),
        };
    }

    static float Range(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
}
