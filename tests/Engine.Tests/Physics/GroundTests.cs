/*
 * Checks the ground in two layers: height fields read on their own, and bodies that land on, drive
 * over or align to the surfaces made from them. Small fields with heights that can be worked out
 * by hand test the interpolation, while the longer drives compare the body with the ground height
 * after every step. A surface's object position raises or lowers its ground, and the newest active
 * surface is the one that counts.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Tests.Core;
using static Engine.Tests.Physics.PhysicsKit;

namespace Engine.Tests.Physics;

public class GroundTests
{
    /// <summary>3 × 3 samples over 20 m × 20 m centred on the origin; sample [i, j] = i + 2j, a plane.</summary>
    static HeightField Ramp()
    {
        // Samples are 10 m apart, so index i stands for x = -10 + 10i and j for z likewise. At (5,
        // -5) the indices are 1.5 and 0.5, and the height is 1.5 + 2 · 0.5 = 2.5.
        var h = new float[3, 3];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++) h[i, j] = i + 2 * j;
        return HeightField.Centered(h, 20f, 20f);
    }

    [Theory]
    [InlineData(-10f, -10f, 0f)]     // corner sample [0, 0]
    [InlineData(10f, 10f, 6f)]       // corner sample [2, 2]
    [InlineData(0f, 0f, 3f)]         // centre sample [1, 1]
    [InlineData(5f, -5f, 2.5f)]      // between samples: bilinear
    [InlineData(-30f, 0f, 2f)]       // beyond the edge: the edge continues flat
    [InlineData(0f, 50f, 5f)]
    public void A_height_field_reads_bilinear_heights(float x, float z, float expected)
    {
        Assert.Equal(expected, Ramp().Height(x, z), 4);
    }

    [Fact]
    public void A_height_field_normal_follows_the_slope_and_is_up_beyond_the_edge()
    {
        var f = Ramp();
        var n = f.Normal(3f, 4f);
        // Height rises 1 per 10 m along x and 2 per 10 m along z, so the slopes are 0.1 and 0.2,
        // and the normal leans against both.
        var expected = Vector3.Normalize(new Vector3(-0.1f, 1f, -0.2f));
        Assert.Equal(expected.X, n.X, 4);
        Assert.Equal(expected.Y, n.Y, 4);
        Assert.Equal(expected.Z, n.Z, 4);
        // Outside the samples the height continues flat, so the normal has to be straight up there
        // to agree with it.
        Assert.Equal(Vector3.UnitY, f.Normal(-50f, 50f));
    }

    [Fact]
    public void A_saddle_reads_the_mean_of_its_corners_in_the_middle()
    {
        var f = new HeightField(new float[,] { { 0f, 4f }, { 4f, 0f } }, 0f, 0f, 2f, 2f);
        // All four corners weigh 1/4 here: (0 + 4 + 4 + 0) / 4 = 2. Splitting the cell into two
        // triangles would give 0 or 4 instead, depending on the diagonal.
        Assert.Equal(2f, f.Height(1f, 1f), 5);
        Assert.Equal(1f, f.Height(0.5f, 0f), 5);     // a quarter of the way from 0 to 4
    }

    [Fact]
    public void Bad_height_fields_are_logged_and_read_as_flat()
    {
        using var log = new LogCapture();
        var none = new HeightField(null, 0, 0, 10, 10);
        var small = new HeightField(new float[1, 5], 0, 0, 10, 10);
        // Two faults in one field, a NaN sample and a negative width. No other field here has
        // either, so both messages below must come from this one.
        var holes = new HeightField(new float[,] { { float.NaN, 1 }, { 1, 1 } }, 0, 0, -5, 10);
        Assert.Equal(0f, none.Height(3, 3));
        Assert.Equal(0f, small.Height(3, 3));
        Assert.Equal(0f, holes.Height(0, 0));
        Assert.True(log.Contains("at least 2 × 2", errorsOnly: true));
        Assert.True(log.Contains("not finite", errorsOnly: true));
        Assert.True(log.Contains("not positive", errorsOnly: true));
    }

    /// <summary>
    /// The crate is 2 m high, so its centre rests 1 m above the ground. The -2 case lies below the
    /// default ground at height 0 and shows that a surface replaces that default.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3.5f)]
    [InlineData(-2f)]
    public void A_dropped_body_lands_on_flat_ground_at_its_height_and_stays(float groundY)
    {
        using var w = new TestWorld();
        var g = w.Make("ground");
        g.transform.position = new Vector3(0, groundY, 0);
        g.AddComponent(new GroundSurface());
        var crate = Body(w, "crate", new Vector3(0, groundY + 5f, 0), new Vector3(1, 2, 1), default, gravity: true);
        RunSteps(w, 100);
        Assert.Equal(groundY + 1f, crate.position.Y, 3);
        Assert.True(crate.isGrounded);
        Assert.Equal(0f, crate.velocity.Y, 3);
        // A surface without a height field has no edge: its height also holds far from the object.
        Assert.Equal(groundY, w.host.Physics.GroundHeight(12f, -40f));
    }

    [Fact]
    public void Without_any_ground_a_body_falls()
    {
        using var w = new TestWorld();
        // Negative infinity stands for no ground at all, since nothing can fall below it.
        w.host.Physics.defaultGroundHeight = float.NegativeInfinity;
        var crate = Body(w, "crate", new Vector3(0, 1, 0), Vector3.One, default, gravity: true);
        RunSteps(w, 50);
        Assert.True(crate.position.Y < -3f);
        Assert.False(crate.isGrounded);
    }

    static HeightField Hills()
    {
        var h = new float[121, 121];
        for (int i = 0; i < 121; i++)
            for (int j = 0; j < 121; j++)
            {
                // 121 samples at 2.5 m spacing span the 300 m from -150 to 150. The waves repeat
                // about every 94 m, so each one is covered by many samples.
                float x = -150f + i * 2.5f, z = -150f + j * 2.5f;
                h[i, j] = 2f * MathF.Sin(x / 15f) * MathF.Cos(z / 15f);
            }
        return HeightField.Centered(h, 300f, 300f);
    }

    [Fact]
    public void A_body_driving_over_hills_keeps_its_bottom_on_the_ground()
    {
        using var w = new TestWorld();
        var terrain = w.Make("terrain");
        // Raises the hills to heights between 8 and 12, so the car starts above them at y = 20 and
        // the ground height must include the object's position.
        terrain.transform.position = new Vector3(0, 10, 0);
        terrain.AddComponent(new GroundSurface { heightField = Hills() });
        var physics = w.host.Physics;
        var car = Body(w, "car", new Vector3(-100, 20, 0), new Vector3(0.5f, 0.5f, 0.5f), default, gravity: true);
        RunSteps(w, 150);      // lands
        car.velocity = new Vector3(12, 0, 0);
        float lowest = float.MaxValue, highest = float.MinValue, worst = 0f;
        for (int i = 0; i < 300; i++)
        {
            RunSteps(w, 1);
            var p = car.position;
            float ground = physics.GroundHeight(p.X, p.Z);
            // The absolute value catches both floating above the ground and sinking into it; 0.25
            // is half the car's height.
            worst = MathF.Max(worst, MathF.Abs(p.Y - 0.25f - ground));
            lowest = MathF.Min(lowest, ground);
            highest = MathF.Max(highest, ground);
            Assert.True(car.isGrounded, $"left the ground at step {i}, x = {p.X}");
        }
        Assert.True(worst < 0.06f, $"bottom strayed {worst} m from the ground");
        // Guards the test itself: on flat ground the small gap would prove nothing.
        Assert.True(highest - lowest > 2f, "the drive crossed hills");
        Assert.True(car.position.X > -60f, $"got to x = {car.position.X}");
    }

    [Fact]
    public void A_body_that_aligns_to_the_ground_takes_the_slope_and_keeps_its_heading()
    {
        using var w = new TestWorld();
        w.Make("ramp").AddComponent(new GroundSurface { heightField = Ramp() });
        var car = Body(w, "car", new Vector3(2, 8, 3), new Vector3(2, 1, 4), default, gravity: true);
        car.alignToGround = true;
        // Without friction the car would slide down the ramp and could leave the sampled area,
        // where the ground is flat and the slope check would say little.
        car.groundFriction = 1f;
        car.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        RunSteps(w, 150);
        var up = car.transform.up;
        var n = w.host.Physics.GroundNormal(car.position.X, car.position.Z);
        Assert.True(Vector3.Dot(up, n) > 0.999f, $"up {up} against ground normal {n}");
        var fwd = car.transform.forward;
        // Forward is -Z, and turning it by 0.3 rad about Y gives (-sin 0.3, 0, -cos 0.3). Only the
        // yaw is compared, because aligning to the slope tilts the forward vector.
        Assert.Equal(MathUtil.YawOf(new Vector3(-MathF.Sin(0.3f), 0, -MathF.Cos(0.3f))), MathUtil.YawOf(fwd), 0);
        Assert.True(car.isGrounded);
    }

    /// <summary>Flat along z, then a rounded crest 1.5 m high and a dip 1.5 m deep, each 24 m long, on 1 m samples.</summary>
    static HeightField CrestAndDip()
    {
        var h = new float[9, 161];
        for (int j = 0; j < 161; j++)
        {
            float z = -80f + j, y = 0f;
            // The raised cosine starts and ends level, so the bump joins the flat part without a
            // kink. Halfway, at z = 12, the cosine is -1 and the height is 0.75 · 2 = 1.5.
            if (z >= 0f && z <= 24f) y = 0.75f * (1f - MathF.Cos(z / 24f * 2f * MathF.PI));
            if (z >= 40f && z <= 64f) y = -0.75f * (1f - MathF.Cos((z - 40f) / 24f * 2f * MathF.PI));
            for (int i = 0; i < 9; i++) h[i, j] = y;
        }
        return new HeightField(h, -4f, -80f, 8f, 160f);
    }

    [Fact]
    public void A_long_body_keeps_to_the_ground_over_a_crest_and_lies_along_the_chord_of_a_dip()
    {
        using var w = new TestWorld();
        w.Make("ground").AddComponent(new GroundSurface { heightField = CrestAndDip() });
        var physics = w.host.Physics;
        // A bus-sized box (its middle 1.5 m over its underside) driving along +z at 8 m/s.
        var bus = Body(w, "bus", new Vector3(0f, 1.6f, -30f), new Vector3(2.5f, 3f, 12f), default, gravity: true);
        bus.alignToGround = true;
        RunSteps(w, 50);
        float worstGap = 0f, worstChord = 1f;
        // 14 s at 8 m/s is 112 m, from z = -30 to about 82, past both the crest and the dip.
        for (int i = 0; i < 14 * 50; i++)
        {
            // Forward speed is set again before every step so that slopes cannot slow the bus; the
            // vertical part is left to the physics.
            bus.velocity = new Vector3(0f, bus.velocity.Y, 8f);
            RunSteps(w, 1);
            Assert.True(bus.isGrounded, $"left the ground at z = {bus.position.Z:F1}");
            var t = bus.transform;
            float lowest = float.MaxValue;
            // Four underside corners and its middle: over the crest the middle is nearest to the
            // ground, in the dip the ends are. The lowest of the five should touch, and the others
            // may hang free.
            foreach (var (x, z) in new[] { (-1.25f, -6f), (1.25f, -6f), (-1.25f, 6f), (1.25f, 6f), (0f, 0f) })
            {
                var p = t.position + Vector3.Transform(new Vector3(x, -1.5f, z), t.rotation);
                lowest = MathF.Min(lowest, p.Y - physics.GroundHeight(p.X, p.Z));
            }
            worstGap = MathF.Max(worstGap, MathF.Abs(lowest));
            // In the dip the ends rest on the ground: the body lies along the line between the ground under them.
            if (bus.position.Z > 46f && bus.position.Z < 58f)
            {
                var front = t.position + Vector3.Transform(new Vector3(0f, 0f, 6f), t.rotation);
                var back = t.position + Vector3.Transform(new Vector3(0f, 0f, -6f), t.rotation);
                var chord = Vector3.Normalize(new Vector3(0f, physics.GroundHeight(front.X, front.Z) - physics.GroundHeight(back.X, back.Z), front.Z - back.Z));
                worstChord = MathF.Min(worstChord, Vector3.Dot(chord, Vector3.Transform(Vector3.UnitZ, t.rotation)));
            }
        }
        Assert.True(worstGap < 0.06f, $"the underside strayed {worstGap:F3} m from the ground");
        // A dot product of 0.999 allows about 2.6° between the body and the chord.
        Assert.True(worstChord > 0.999f, $"heading {MathF.Acos(worstChord) * 180f / MathF.PI:F1}° off the chord in the dip");
        Assert.True(bus.position.Z > 70f, $"got to z = {bus.position.Z:F1}");
    }

    [Fact]
    public void The_newest_live_surface_is_the_ground()
    {
        using var w = new TestWorld();
        var low = w.Make("low");
        low.AddComponent(new GroundSurface());
        var high = w.Make("high");
        high.transform.position = new Vector3(0, 4, 0);
        high.AddComponent(new GroundSurface());
        Assert.Equal(4f, w.host.Physics.GroundHeight(0, 0));
        // Deactivating the newer surface must hand the ground back to the older one at once,
        // without a step in between.
        high.SetActive(false);
        Assert.Equal(0f, w.host.Physics.GroundHeight(0, 0));
    }
}
