/*
 * Checks the rotation conventions of the transforms and math helpers: angles in degrees, forward
 * along −Z, positive yaw turning left. Most expected vectors are worked out by hand and compared
 * by distance, because rotations leave rounding in the last digits. The tests with objects never
 * step their TestWorld, so a value must be right as soon as a setter returns.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(0, 270, 10)]
    [InlineData(350, 120, 5)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // Angles must come back in the 0 to 360 form they went in with: 270 may not return as −90,
        // nor 350 as −10.
        var back = MathUtil.ToEuler(MathUtil.FromEuler(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Children_follow_their_parent_and_yaw_turns_left()
    {
        using var w = new TestWorld();
        var p = w.Make("p");
        var c = w.Make("c", p);
        c.transform.localPosition = new Vector3(0, 0, -2);
        p.transform.position = new Vector3(10, 0, 0);
        p.transform.localEulerAngles = new Vector3(0, 90, 0);
        // forward is −Z; a +90° yaw faces −X
        Assert.True(Vector3.Distance(new Vector3(-1, 0, 0), p.transform.forward) < 1e-4);
        // The child hangs 2 in front of the parent, so the yaw swings it to X = 10 − 2 = 8.
        Assert.True(Vector3.Distance(new Vector3(8, 0, 0), c.transform.position) < 1e-4);
        // The other direction, world to local: (10, 1, 0) less the parent's (10, 0, 0) is (0, 1,
        // 0), which a yaw leaves alone.
        c.transform.position = new Vector3(10, 1, 0);
        Assert.True(Vector3.Distance(new Vector3(0, 1, 0), c.transform.localPosition) < 1e-4);
    }

    [Fact]
    public void Turning_about_a_point_swings_the_position_and_the_facing_together()
    {
        using var w = new TestWorld();
        var o = w.Make("o");
        o.transform.position = new Vector3(5, 2, 0);
        o.transform.LookAt(new Vector3(0, 2, 0));
        // The offset (5, 0, 0) from the centre turns to (0, 0, −5), and the facing from −X to +Z,
        // so the object still looks at the centre.
        o.transform.RotateAround(new Vector3(0, 2, 0), Vector3.UnitY, 90f);
        Assert.True(Vector3.Distance(new Vector3(0, 2, -5), o.transform.position) < 1e-4);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 1), o.transform.forward) < 1e-4);
        var before = o.transform.position;
        // A zero axis gives no direction to turn about; the position must stay exactly the same,
        // hence no tolerance.
        o.transform.RotateAround(Vector3.Zero, Vector3.Zero, 45f);
        Assert.Equal(before, o.transform.position);
    }
}

public class LookRotationTests
{
    /// <summary>
    /// The first two directions are parallel to the up vector, where a cross product of the two is
    /// zero, and the last has no length at all; dividing by either length would give NaN.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(0, -1, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 0)]
    public void Looking_along_any_axis_gives_a_finite_rotation(float x, float y, float z)
    {
        var q = MathUtil.LookRotation(new System.Numerics.Vector3(x, y, z), System.Numerics.Vector3.UnitY);
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W));
        // A zero direction has no facing to compare, so for it only finiteness counts.
        if (x != 0 || y != 0 || z != 0)
        {
            var fwd = System.Numerics.Vector3.Transform(-System.Numerics.Vector3.UnitZ, q);
            Assert.True(System.Numerics.Vector3.Distance(fwd, new System.Numerics.Vector3(x, y, z)) < 1e-3f);
        }
    }
}
