/*
 * Exercises four small behaviours in a running city level: rotateObect, Camera_Rotation, the
 * copier that places the fair's wheel, and ramdomSound. Props are made at run time and given a
 * component with its defaults or a changed field, then the clock is advanced and the rotation or
 * the sound source read. The city's own crane, wheel and bus horn are checked the same way with
 * the values they were built with. Fields set on a new component are set before the next step, so
 * they are in place when it first runs.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Game.Tests.Gameplay;

using BusGame.Presentation;
using BusGame.World.City;
namespace Game.Tests.Presentation;

/// <summary>
/// The one-time turn, the steady spin, the template copier and the random horn, in the city where they
/// stand (the building-site cranes, the big wheel, the lighthouse, the bus horn) and on small props
/// added to it for their defaults.
/// </summary>
public class SmallBehaviourTests
{
    // degrees turned about the object's own z since it stood at <paramref name="from"/>
    static float TurnedAboutZ(Quaternion from, Quaternion now)
    {
        // The inverse on the left expresses the turn in the axes the object had at the start, so
        // its own tilt drops out of the reading.
        var step = Quaternion.Normalize(Quaternion.Inverse(from) * now);
        // A quaternion holds half the angle: a half turn about z has Z = 1 and W = 0, so Atan2
        // gives 90 degrees and doubling gives 180.
        float deg = 2f * MathF.Atan2(step.Z, step.W) * MathUtil.Rad2Deg;
        // The doubled angle can come out negative, so -90 is read as 270. Values from -1 to 0 stay
        // as they are, or a rounding error at rest would read as almost a full turn.
        return deg < -1f ? deg + 360f : deg;
    }

    static GameObject Prop(CityRun run, string name)
    {
        var o = run.game.activeScene.Create(name);
        // The tilt keeps the prop's own axes apart from the world's, so a turn about the wrong set
        // of axes gives a different result.
        o.transform.localRotation = MathUtil.FromEuler(20f, 35f, 0f);
        return o;
    }

    [Fact]
    public void A_one_time_turn_makes_half_a_turn_in_six_seconds_stops_at_a_full_turn_and_holds_while_time_stands_still()
    {
        using var run = new CityRun(4);
        var o = Prop(run, "Turning Sign");
        var from = o.transform.localRotation;
        o.AddComponent<rotateObect>();
        run.game.Step();
        // The step above already turned the sign for one frame, so the start is set back by that
        // frame's length.
        double t0 = run.now - run.game.time.deltaTime;
        run.At(t0, 6.0);
        Assert.InRange(TurnedAboutZ(from, o.transform.localRotation), 179f, 181f);

        run.game.engine.Time.timeScale = 0f;
        var held = o.transform.localRotation;
        // With the time scale at zero these frames add no game time, so the later wait can still
        // be counted from t0.
        run.game.Step(30);
        Assert.Equal(held, o.transform.localRotation);
        run.game.engine.Time.timeScale = 1f;

        // Half a turn in six seconds is 30 degrees a second, so the full turn ends at 12 seconds
        // and 12.5 lies just past it.
        run.At(t0, 12.5);
        float full = TurnedAboutZ(from, o.transform.localRotation);
        Assert.InRange(full, 359.9f, 361f);
        var stopped = o.transform.localRotation;
        run.game.Step(60);
        Assert.Equal(stopped, o.transform.localRotation);
        // The turn has to end its sequence too, not merely stand still while the sequence runs on.
        Assert.Equal(0, o.GetComponent<rotateObect>().runningSequenceCount);
    }

    [Fact]
    public void A_turn_of_zero_degrees_turns_nothing_and_the_cranes_slew_at_their_own_speed()
    {
        using var run = new CityRun(4);
        var o = Prop(run, "Still Sign");
        var from = o.transform.localRotation;
        o.AddComponent<rotateObect>().rotationAngle = 0f;
        var crane = run.game.Find("Crane Slewing Ring");
        var craneFrom = crane.transform.localRotation;
        run.game.AdvanceGameTime(10);
        Assert.Equal(from, o.transform.localRotation);
        float speed = crane.GetComponent<rotateObect>().rotationSpeed;
        // The upper bound keeps the crane's speed apart from the default of 30 degrees a second,
        // which would otherwise pass unnoticed.
        Assert.InRange(speed, 1f, 29f);
        // Ten seconds at no more than 29 degrees a second is at most 290 degrees, less than one
        // turn, so the angle can be read without counting turns.
        Assert.InRange(TurnedAboutZ(craneFrom, crane.transform.localRotation), 10 * speed - 1f, 10 * speed + 1f);
        // its ring stands with its z upright, so the jib swings level
        Assert.True(Vector3.Dot(crane.transform.TransformDirection(Vector3.UnitZ), Vector3.UnitY) > 0.999f);
    }

    /// <summary>
    /// Degrees a second about x, y and z. The last row turns about all three axes at once, where
    /// the order of composition matters.
    /// </summary>
    public static readonly TheoryData<float, float, float> Spins = new()
    {
        { 0f, 30f, 0f },
        { 45f, 0f, 0f },
        { 0f, 0f, -90f },
        { 10f, 20f, 30f },
    };

    [Theory, MemberData(nameof(Spins))]
    public void A_spin_turns_about_the_objects_own_axes_composed_after_its_rotation(float x, float y, float z)
    {
        using var run = new CityRun(4);
        var o = Prop(run, "Spinner");
        o.AddComponent<Camera_Rotation>().Speed = new Vector3(x, y, z);
        run.game.Step();
        // Taken after the first step, so starting the component does not count and exactly 30
        // frames are compared.
        var start = o.transform.localRotation;
        run.game.Step(30);
        float dt = run.game.time.deltaTime;
        // frame by frame: rotation × step about the own axes, never step × rotation
        var expected = start;
        for (int i = 0; i < 30; i++) expected = expected * MathUtil.FromEuler(new Vector3(x, y, z) * dt);
        var got = o.transform.localRotation;
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree between the two.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), got)) > 0.99999f, $"{got} instead of {expected}");
    }

    [Fact]
    public void A_spin_of_zero_stays_and_the_big_wheels_gondolas_hang_level_while_it_turns()
    {
        using var run = new CityRun(4);
        var o = Prop(run, "Idle Spinner");
        var from = o.transform.localRotation;
        o.AddComponent<Camera_Rotation>();
        run.game.AdvanceGameTime(4);
        Assert.Equal(from, o.transform.localRotation);

        var wheel = run.game.activeScene.rootObjects.First(r => r.name == "Big Wheel");
        var turning = wheel.FindChild("Wheel");
        var gondola = turning.FindChild("Gondola");
        // Measured from the identity, so the wheel has to begin unturned and reach four seconds'
        // worth of its speed.
        Assert.InRange(TurnedAboutZ(Quaternion.Identity, turning.transform.localRotation), 4 * CityFairground.TurnSpeed - 1f, 4 * CityFairground.TurnSpeed + 1f);
        // The gondola is a child and would tip with the wheel, so it has to turn back at the same
        // rate; 0.9999 allows a little under one degree.
        Assert.True(Vector3.Dot(gondola.transform.up, Vector3.UnitY) > 0.9999f, "the gondola tips");
    }

    [Fact]
    public void The_fair_copies_its_stored_wheel_at_the_templates_place_at_the_top_level_and_the_template_stays_stored()
    {
        using var run = new CityRun(4);
        var template = run.game.Find("Templates");
        // The lookup has to reach inactive objects, since the holder found here is switched off.
        Assert.NotNull(template);
        Assert.False(template.activeSelf);
        var stored = template.FindChild("Big Wheel");
        GameObject copy = null;
        // Only top-level objects are searched, so the stored wheel of the same name, which lies
        // under the holder, cannot be taken for the copy.
        foreach (var r in run.game.activeScene.rootObjects) if (r.name == "Big Wheel") copy = r;
        Assert.NotNull(copy);
        Assert.Null(copy.parent);
        Assert.True(copy.activeInHierarchy);
        Assert.Equal(stored.transform.position, copy.transform.position);
        Assert.Equal(stored.transform.rotation, copy.transform.rotation);
        // Started on the copy and not on the stored one: the template's components must not run
        // while it is kept inactive.
        Assert.True(copy.FindChild("Gondola").GetComponent<Camera_Rotation>().hasStarted);
        Assert.False(stored.FindChild("Gondola").GetComponent<Camera_Rotation>().hasStarted);
    }

    [Fact]
    public void A_horn_with_one_clip_plays_it_with_none_is_silent_and_finds_a_sound_source_where_there_was_none()
    {
        using var run = new CityRun(4);
        var clips = SoundSystem.Of(run.game.engine).clips;
        var one = run.game.activeScene.Create("One Horn").AddComponent<ramdomSound>();
        one.hornSounds = new[] { clips.Get("horn3") };
        var none = run.game.activeScene.Create("No Horn").AddComponent<ramdomSound>();
        run.game.Step();
        // Neither object was given a sound source, so one found after the first step was added by
        // the behaviour.
        var oneSource = one.GetComponent<AudioSource>();
        Assert.NotNull(oneSource);
        // Repeated because the pick is random: with a single clip each draw has to land on it.
        for (int i = 0; i < 5; i++)
        {
            one.PlayRandomHornSound();
            Assert.True(oneSource.isPlaying);
            Assert.Equal("horn3", oneSource.clip.name);
        }
        none.PlayRandomHornSound();
        Assert.False(none.GetComponent<AudioSource>().isPlaying);
    }

    [Fact]
    public void The_horn_button_sounds_each_of_the_three_horns_over_many_presses()
    {
        using var run = new CityRun(4);
        run.StartEngine();
        var horn = run.gm.activeBus.GetComponent<BusGame.Vehicle.BusVehicle>().hornSound;
        var heard = new HashSet<string>();
        // If the three horns are equally likely, the chance that 60 presses miss one of them is
        // below one in a billion.
        for (int i = 0; i < 60; i++)
        {
            run.game.HoldPointer(run.game.ui.GetClickPoint(run.game.Find("HornButton")));
            run.game.Step();
            // Releasing and stepping between rounds makes the next hold a new press rather than a
            // continued one.
            run.game.ReleasePointer();
            run.game.Step();
            Assert.True(horn.isPlaying);
            heard.Add(horn.clip.name);
        }
        // A set has no fixed order, so the names are sorted before the comparison.
        Assert.Equal(new[] { "horn1", "horn2", "horn3" }, heard.OrderBy(n => n));
    }
}
