using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;
namespace BusGame.World.People;

/// <summary>
/// Builds a person from shapes: legs and shoes, trousers or a skirt, torso, arms and hands, head, and hair,
/// a hat or a cap. The figure's origin is on the ground between its feet (on the seat for a seated one) and
/// it faces −Z. Every part is a unit box, ball or drum scaled into place and coloured by its renderer's tint,
/// so all figures share one material and batch into a few instanced draws.
/// A standing figure carries an <see cref="Animator"/> on its root: flag <see cref="Walk"/> swings legs and arms
/// and bobs the body, flag <see cref="Die"/> tips the body onto its back and keeps it there.
/// </summary>
public static class PassengerFigure
{
    public const string Walk = "walk", Die = "die";
    public const string BodyName = "Body", LegLeft = "LegLeft", LegRight = "LegRight", ArmLeft = "ArmLeft", ArmRight = "ArmRight";
    /// <summary>Height of the top of a short-haired figure at scale 1.</summary>
    const float ReferenceHeight = 1.72f;
    const float Waist = 0.96f, Hip = 0.88f, LegLength = 0.82f;
    /// <summary>Metres covered by one full walk cycle (two steps) at scale 1.</summary>
    const float Stride = 1.3f;

    static readonly Material material = new(Color.white, null, "people");
    static readonly Mesh box = Mesh.Box();
    static readonly Mesh ball = Mesh.Sphere(0.5f, 12, 8);
    static readonly Mesh drum = Mesh.Cylinder(0.5f, 1f, 12);

    /// <summary>A standing figure with its animator; <paramref name="walkSpeed"/> (m/s) sets the pace of its walk cycle.</summary>
    public static GameObject Standing(GameObject parent, string name, PersonLook look, float walkSpeed = 1.4f)
    {
        look = Checked(look, name);
        float s = look.height / ReferenceHeight;
        var root = parent.CreateChild(name);
        var body = root.CreateChild(BodyName);

        var legL = Leg(body, LegLeft, -0.09f * s, look, s);
        var legR = Leg(body, LegRight, 0.09f * s, look, s);
        if (look.skirt) Part(body, "Skirt", box, new Vector3(0f, 0.8f * s, 0f), new Vector3(0.4f, 0.36f, 0.28f) * s, look.bottom);
        else Part(body, "Hips", box, new Vector3(0f, 0.9f * s, 0f), new Vector3(0.34f, 0.16f, 0.21f) * s, look.bottom);
        UpperBody(body, look, s, Waist * s, 0f, 0f, out var armL, out var armR);

        var anim = root.AddComponent<Animator>();
        anim.blendTime = 0.35f;
        if (!(walkSpeed > 0f) || !float.IsFinite(walkSpeed)) walkSpeed = 1.4f;
        float f = Math.Clamp(walkSpeed / (Stride * s), 0.4f, 3f);
        anim.AddFlagLoop(Walk, legL, Vector3.UnitX, 26f, f, 0f);
        anim.AddFlagLoop(Walk, legR, Vector3.UnitX, 26f, f, 0.5f);
        anim.AddFlagLoop(Walk, armL, Vector3.UnitX, 20f, f, 0.5f);
        anim.AddFlagLoop(Walk, armR, Vector3.UnitX, 20f, f, 0f);
        anim.AddFlagBob(Walk, body.transform, new Vector3(0f, 0.025f * s, 0f), 2f * f, 0.25f);
        // Rotating about the feet lays the body along +Z face up; lifting it keeps its back above the ground.
        anim.AddFlagPose(Die, body.transform, localPosition: new Vector3(0f, 0.12f * s, 0f), localEuler: new Vector3(90f, 0f, 0f));
        return root;
    }

    /// <summary>
    /// A seated figure: thighs forward, shins down towards a floor <paramref name="seatHeight"/> below the seat,
    /// hands on the lap. Its origin is on the seat under the hips.
    /// </summary>
    public static GameObject Seated(GameObject parent, string name, PersonLook look, float seatHeight = 0.47f)
    {
        look = Checked(look, name);
        float s = look.height / ReferenceHeight;
        if (!(seatHeight > 0.1f) || !float.IsFinite(seatHeight)) seatHeight = 0.47f;
        var root = parent.CreateChild(name);
        var body = root.CreateChild(BodyName);
        var legColor = look.skirt ? look.skin : look.bottom;
        float shin = MathF.Min(seatHeight + 0.05f * s, 0.5f * s);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * 0.09f * s;
            Part(body, "Thigh", box, new Vector3(x, 0.08f * s, -0.2f * s), new Vector3(0.14f, 0.14f, 0.46f) * s, look.bottom);
            Part(body, "Shin", box, new Vector3(x, 0.12f * s - shin * 0.5f, -0.38f * s), new Vector3(0.13f * s, shin, 0.14f * s), legColor);
            Part(body, "Shoe", box, new Vector3(x, 0.12f * s - shin - 0.035f * s, -0.42f * s), new Vector3(0.13f, 0.07f, 0.25f) * s, look.shoes);
        }
        Part(body, look.skirt ? "Skirt" : "Hips", box, new Vector3(0f, 0.09f * s, 0.02f * s), new Vector3(0.36f, 0.17f, 0.24f) * s, look.bottom);
        UpperBody(body, look, s, 0.16f * s, 0.03f * s, 38f, out _, out _);
        return root;
    }

    static Transform Leg(GameObject body, string name, float x, PersonLook look, float s)
    {
        var pivot = body.CreateChild(name);
        pivot.transform.localPosition = new Vector3(x, Hip * s, 0f);
        var color = look.skirt ? look.skin : look.bottom;
        Part(pivot, "Leg", box, new Vector3(0f, -LegLength * 0.5f * s, 0f), new Vector3(0.13f, LegLength, 0.15f) * s, color);
        Part(pivot, "Shoe", box, new Vector3(0f, -(Hip - 0.035f) * s, -0.04f * s), new Vector3(0.13f, 0.07f, 0.25f) * s, look.shoes);
        return pivot.transform;
    }

    // Torso, arms, head and hair from the waist up; arms lean forward by armPitch degrees.
    static void UpperBody(GameObject body, PersonLook look, float s, float waist, float z, float armPitch, out Transform armL, out Transform armR)
    {
        Part(body, "Torso", box, new Vector3(0f, waist + 0.26f * s, z), new Vector3(0.38f, 0.52f, 0.22f) * s, look.top);
        armL = Arm(body, ArmLeft, -1, look, s, waist, z, armPitch);
        armR = Arm(body, ArmRight, 1, look, s, waist, z, armPitch);

        float hk = look.child ? 1.2f * s : s;
        var head = new Vector3(0f, waist + 0.52f * s + 0.11f * hk, z);
        Part(body, "Head", ball, head, new Vector3(0.23f * hk), look.skin);
        switch (look.hair)
        {
            case HairStyle.Short:
                Part(body, "Hair", ball, head + new Vector3(0f, 0.035f, 0.02f) * hk, new Vector3(0.25f, 0.19f, 0.25f) * hk, look.hairColor);
                break;
            case HairStyle.Long:
                Part(body, "Hair", ball, head + new Vector3(0f, 0.035f, 0.02f) * hk, new Vector3(0.25f, 0.19f, 0.25f) * hk, look.hairColor);
                Part(body, "HairBack", box, head + new Vector3(0f, -0.1f, 0.085f) * hk, new Vector3(0.23f, 0.3f, 0.08f) * hk, look.hairColor);
                break;
            case HairStyle.Hat:
                Part(body, "HatBrim", drum, head + new Vector3(0f, 0.075f, 0f) * hk, new Vector3(0.34f, 0.02f, 0.34f) * hk, look.headwear);
                Part(body, "HatCrown", drum, head + new Vector3(0f, 0.14f, 0f) * hk, new Vector3(0.21f, 0.13f, 0.21f) * hk, look.headwear);
                break;
            case HairStyle.Cap:
                Part(body, "Cap", ball, head + new Vector3(0f, 0.05f, 0.005f) * hk, new Vector3(0.245f, 0.16f, 0.245f) * hk, look.headwear);
                Part(body, "Visor", box, head + new Vector3(0f, 0.055f, -0.13f) * hk, new Vector3(0.18f, 0.02f, 0.12f) * hk, look.headwear);
                break;
        }
    }

    static Transform Arm(GameObject body, string name, int side, PersonLook look, float s, float waist, float z, float pitch)
    {
        var pivot = body.CreateChild(name);
        pivot.transform.localPosition = new Vector3(side * 0.25f * s, waist + 0.48f * s, z);
        if (pitch != 0f) pivot.transform.localRotation = MathUtil.FromEuler(pitch, 0f, 0f);
        Part(pivot, "Arm", box, new Vector3(0f, -0.28f * s, 0f), new Vector3(0.1f, 0.56f, 0.12f) * s, look.top);
        Part(pivot, "Hand", box, new Vector3(0f, -0.61f * s, 0f), new Vector3(0.09f, 0.1f, 0.1f) * s, look.skin);
        return pivot.transform;
    }

    static void Part(GameObject parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Color tint)
    {
        var o = parent.CreateChild(name);
        o.transform.localPosition = position;
        o.transform.localScale = scale;
        o.AddComponent(new MeshRenderer(mesh, material)).tint = tint;
    }

    static PersonLook Checked(PersonLook look, string name)
    {
        if (look == null) return new PersonLook();
        float lo = PersonLook.ChildMin * 0.8f, hi = PersonLook.AdultMax * 1.15f;
        if (float.IsFinite(look.height) && look.height >= lo && look.height <= hi) return look;
        float h = Math.Clamp(float.IsFinite(look.height) ? look.height : 1.75f, lo, hi);
        Log.Error($"figure '{name}' was given the height {look.height} m; built {h:F2} m tall");
        return look with { height = h };
    }
}
