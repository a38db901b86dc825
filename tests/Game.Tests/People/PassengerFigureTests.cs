/*
 * Measures built passenger figures instead of looking inside their builder: Extent gives the world
 * box around the drawn parts, and PitchOf reads how far a limb is turned. The tests cover the
 * standing and seated poses, the walk and die animations switched by Animator flags, the seeded
 * choice of looks, and the handling of absurd heights. Animated poses only change as FigureWorld
 * runs frames, so a flag is set first, time is run, and then the figure is measured.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Rendering;

using BusGame.World.People;
namespace Game.Tests.People;

public class PassengerFigureTests
{
    /// <summary>
    /// Merges the world boxes of the meshes, hidden ones included. The limits start inside out, so
    /// the first box replaces them; a figure without renderers would return them unchanged. A
    /// turned part counts with the box around its turned corners, which can be somewhat larger than
    /// the part.
    /// </summary>
    static (Vector3 min, Vector3 max) Extent(GameObject figure)
    {
        var renderers = new List<MeshRenderer>();
        figure.GetComponentsInChildren(renderers, true);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            RenderMath.TransformBounds(r.transform.localToWorldMatrix, r.mesh.boundsMin, r.mesh.boundsMax, out var a, out var b);
            min = Vector3.Min(min, a);
            max = Vector3.Max(max, b);
        }
        return (min, max);
    }

    /// <summary>
    /// Wrapping brings an angle such as 350 degrees to -10, so that forward and backward swings
    /// differ in sign and can be compared.
    /// </summary>
    static float PitchOf(GameObject figure, string part) => MathUtil.Wrap180(MathUtil.ToEuler(figure.FindChild(part).transform.localRotation).X);

    [Theory]
    [InlineData(1.75f, false)]
    [InlineData(1.62f, false)]
    [InlineData(1.15f, true)]
    public void A_standing_figure_is_as_tall_as_its_look_and_stands_on_the_ground(float height, bool child)
    {
        using var w = new FigureWorld();
        var look = new PersonLook { height = height, child = child };
        var (min, max) = Extent(PassengerFigure.Standing(w.Root(), "Person", look));
        Assert.InRange(min.Y, -0.01f, 0.02f);
        // The look's height must come out within 3 per cent: 1.75 m allows about 1.70 to 1.80 m.
        // The width below scales likewise, from 0.53 to 0.79 m for the same figure.
        Assert.InRange(max.Y, height * 0.97f, height * 1.03f);
        Assert.InRange(max.X - min.X, 0.3f * height, 0.45f * height);
    }

    [Fact]
    public void Walk_swings_legs_and_arms_in_opposite_phase_bobs_the_body_and_settles_when_it_stops()
    {
        using var w = new FigureWorld();
        var figure = PassengerFigure.Standing(w.Root(), "Person", new PersonLook());
        var anim = figure.GetComponent<Animator>();
        var body = figure.FindChild(PassengerFigure.BodyName).transform;
        anim.SetBool(PassengerFigure.Walk, true);
        float seenLeg = 0f, lowest = float.MaxValue, highest = float.MinValue;
        // Sampled frame by frame, since the swing and the bob show only in the extremes reached
        // over the run.
        for (int i = 0; i < 60; i++)
        {
            w.host.RunFrame();
            float left = PitchOf(figure, PassengerFigure.LegLeft), right = PitchOf(figure, PassengerFigure.LegRight);
            // Near the middle of the swing the angles pass through zero and their signs mean
            // little, so phase is compared only beyond 5 degrees.
            if (MathF.Abs(left) > 5f)
            {
                Assert.True(MathF.Sign(left) == -MathF.Sign(right), "the legs swing opposite ways");
                // The left arm opposes the left leg, and so moves along with the right one.
                Assert.True(MathF.Sign(left) == -MathF.Sign(PitchOf(figure, PassengerFigure.ArmLeft)), "an arm swings against its leg");
            }
            seenLeg = MathF.Max(seenLeg, MathF.Abs(left));
            lowest = MathF.Min(lowest, body.localPosition.Y);
            highest = MathF.Max(highest, body.localPosition.Y);
        }
        // The lower limit proves that the legs really swung, without which the phase checks above
        // would never have been reached.
        Assert.InRange(seenLeg, 15f, 30f);
        Assert.True(highest - lowest > 0.02f, "the body bobs");

        anim.SetBool(PassengerFigure.Walk, false);
        // Stopping may blend out over up to a second; after that the limbs and the body must be
        // back at rest, wherever in the stride the walk ended.
        w.Seconds(1.0);
        Assert.InRange(PitchOf(figure, PassengerFigure.LegLeft), -0.5f, 0.5f);
        Assert.InRange(PitchOf(figure, PassengerFigure.ArmRight), -0.5f, 0.5f);
        Assert.InRange(body.localPosition.Y, -0.001f, 0.001f);
    }

    [Fact]
    public void Die_tips_the_figure_onto_its_back_and_it_stays_down_even_while_walking_was_on()
    {
        using var w = new FigureWorld();
        var figure = PassengerFigure.Standing(w.Root(), "Person", new PersonLook { height = 1.8f });
        var anim = figure.GetComponent<Animator>();
        anim.SetBool(PassengerFigure.Walk, true);
        // Half a second of walking puts the limbs in mid-stride, so the fall has to start from
        // there and not from the neutral pose.
        w.Seconds(0.5);
        anim.SetBool(PassengerFigure.Walk, false);
        anim.SetBool(PassengerFigure.Die, true);
        w.Seconds(1.0);
        var (min, max) = Extent(figure);
        // A 1.8 m figure tipped over swaps height for length: low in Y, and more than 1.5 m along
        // Z.
        Assert.True(max.Y < 0.45f, $"lying down, the figure is {max.Y:F2} m high");
        Assert.True(min.Y > -0.05f, "it lies on the ground, not in it");
        Assert.True(max.Z - min.Z > 1.5f, "it lies along its back");
        var head = figure.FindChild("Head").transform.position;
        // Five more seconds would reveal a fall that loops or blends back to standing.
        w.Seconds(5.0);
        Assert.True(Vector3.Distance(head, figure.FindChild("Head").transform.position) < 0.01f, "it stays down");
    }

    [Fact]
    public void A_seated_figure_has_its_thighs_forward_and_its_feet_down_at_the_floor()
    {
        using var w = new FigureWorld();
        // The last argument is the seat's height over the floor. The figure's origin is at the
        // seat, so the feet belong near Y = -0.47, inside the range tested below.
        var figure = PassengerFigure.Seated(w.Root(), "Sitter", new PersonLook { height = 1.75f }, 0.47f);
        Assert.Null(figure.GetComponent<Animator>());
        var (min, max) = Extent(figure);
        Assert.InRange(min.Y, -0.5f, -0.4f);
        Assert.InRange(max.Y, 0.75f, 1.0f);
        // Forward is -Z, so the knees and feet lie at negative Z.
        Assert.True(min.Z < -0.5f, "the knees and feet are in front of the seat");
        // Being longer in Z than in Y tells a thigh laid forward from one that hangs down.
        foreach (var part in figure.FindChild(PassengerFigure.BodyName).children)
            if (part.name == "Thigh") Assert.True(part.transform.localScale.Z > 2f * part.transform.localScale.Y, "a thigh lies forward");
    }

    [Fact]
    public void Looks_vary_with_the_seed_and_repeat_with_it()
    {
        // Two generators with the same seed are drawn in step: each pick from one must equal the
        // pick from the other, which also demands that a pick depends on nothing but its
        // generator.
        var a = new Random(5);
        var b = new Random(5);
        var seen = new HashSet<Color>();
        int skirts = 0;
        for (int i = 0; i < 40; i++)
        {
            var x = PersonLook.Pick(a);
            Assert.Equal(x, PersonLook.Pick(b));
            Assert.InRange(x.height, PersonLook.AdultMin - 0.08f, PersonLook.AdultMax);
            seen.Add(x.top);
            if (x.skirt) skirts++;
        }
        Assert.True(seen.Count >= 5, "clothes come in many colours");
        // Over 40 picks both kinds must turn up, neither none nor all in skirts.
        Assert.InRange(skirts, 1, 39);
        // Drawn from one generator only, which puts the two out of step; it has to come after the
        // comparisons.
        Assert.InRange(PersonLook.Pick(a, asChild: true).height, PersonLook.ChildMin, PersonLook.ChildMax);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-3f)]
    [InlineData(40f)]
    public void A_figure_given_an_odd_height_is_built_at_a_sane_one_with_a_log_line(float height)
    {
        using var w = new FigureWorld();
        var (_, max) = Extent(PassengerFigure.Standing(w.Root(), "Odd", new PersonLook { height = height }));
        // Whatever was asked for, the figure must end up at a human size and the log must name it,
        // so the bad value can be traced.
        Assert.InRange(max.Y, 0.8f, 2.2f);
        Assert.True(w.log.Contains("'Odd' was given the height", errorsOnly: true));
    }
}
