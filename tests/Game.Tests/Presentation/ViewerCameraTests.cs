/*
 * Tests the cameras and moving textures that only serve the view: the photo camera, the menu's
 * drone and the scrolling water. The photo tests reach the camera through the pause panel, drive
 * it with scripted pointer and key input, and compare its transform from one frame to the next.
 * The drone test steps the menu through one full circle and checks the path at each frame. The
 * texture tests compare material offsets with the game time that has passed and check that the
 * shared material stays untouched.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Rendering;
using Game.Tests.Frontend;
using Game.Tests.Gameplay;

using BusGame.Presentation;
using BusGame.State;
namespace Game.Tests.Presentation;

/// <summary>The photo view's free camera opened from the pause panel, the drone circling the menu's bus, and the scrolling sea.</summary>
public class ViewerCameraTests
{
    /// <summary>
    /// Asked afresh on each call, because opening and leaving the photo view changes which camera
    /// is active.
    /// </summary>
    static Camera View(CityRun run) => RenderRegistry.For(run.game.engine).activeCamera;

    /// <summary>
    /// The pause comes first because the photo view is opened from the pause panel. The caller owns
    /// the returned run and has to dispose it.
    /// </summary>
    static CityRun InPhotoView()
    {
        var run = new CityRun(4);
        run.StartEngine();
        run.game.Click("PauseButton");
        run.game.Click("PhotoButton");
        Assert.Equal("PhotoCamera", View(run).name);
        return run;
    }

    /// <summary>
    /// Zero looks along -Z and the angle grows to the left: a forward of +X gives -90. A turn to
    /// the right therefore lowers the heading.
    /// </summary>
    static float Heading(Vector3 forward) => MathF.Atan2(-forward.X, -forward.Z) * MathUtil.Rad2Deg;
    /// <summary>
    /// Asin needs a forward of length one, for which Y is the sine of the angle above the horizon.
    /// </summary>
    static float Pitch(Vector3 forward) => MathF.Asin(forward.Y) * MathUtil.Rad2Deg;

    [Fact]
    public void The_photo_view_starts_where_the_view_was_with_the_game_paused_and_the_screens_away()
    {
        using var run = new CityRun(4);
        run.StartEngine();
        var driving = View(run).transform;
        // Position and rotation are value types, so the tuple keeps the driving view as it was,
        // whatever happens to the camera later.
        var (pos, rot) = (driving.position, driving.rotation);
        run.game.Click("PauseButton");
        run.game.Click("PhotoButton");
        var photo = View(run);
        Assert.Equal("PhotoCamera", photo.name);
        Assert.Equal(pos, photo.transform.position);
        Assert.Equal(rot, photo.transform.rotation);
        Assert.Equal(0f, run.game.time.timeScale);
        Assert.False(run.game.Find("GameCanvas").activeSelf);
        Assert.True(run.game.Find("PhotoHints").activeInHierarchy);
        Assert.True(run.ads.hiddenForPhoto);
    }

    // the pointer held a tenth of the screen right of (or above) where the button went down
    public static readonly TheoryData<int, float, float, string> Drags = new()
    {
        { 0, 128f, 0f, "turn right" },
        { 0, 0f, -72f, "look up" },
        { 1, 128f, 0f, "move right" },
        { 2, 0f, -72f, "move forward" },
    };

    [Theory, MemberData(nameof(Drags))]
    public void Holding_a_button_off_the_press_point_moves_the_camera_the_same_step_every_frame(int button, float dx, float dy, string what)
    {
        using var run = InPhotoView();
        var cam = View(run).transform;
        var script = run.game.engine.Input.script;
        var press = new Vector2(640f, 360f);
        script.SetPointer(press);
        script.PressPointer(button);
        run.game.Step();
        // The pointer moves once and then rests. The camera has to go by the distance from the
        // press point, as one that followed pointer movement would stop after this frame.
        script.SetPointer(press + new Vector2(dx, dy));
        // Steps over the frame in which the pointer jumped, so that only frames with a resting
        // pointer are measured.
        run.game.Step();
        for (int frame = 0; frame < 5; frame++)
        {
            // The axes are stored with the position, because the step is measured along the
            // directions the camera had before it.
            var before = (cam.position, cam.forward, cam.right);
            run.game.Step();
            switch (what)
            {
                case "turn right":
                    // A tenth of the screen gives 0.4 degrees a frame here and 0.4 units in the
                    // moving cases; the sign is negative because headings fall to the right.
                    Assert.Equal(-0.4f, Heading(cam.forward) - Heading(before.forward), 0.01f);
                    break;
                case "look up":
                    Assert.Equal(0.4f, Pitch(cam.forward) - Pitch(before.forward), 0.01f);
                    break;
                case "move right":
                    Assert.Equal(0.4f, Vector3.Dot(cam.position - before.position, before.right), 0.001f);
                    // A sideways drag may not creep forwards or backwards.
                    Assert.Equal(0f, Vector3.Dot(cam.position - before.position, before.forward), 0.001f);
                    break;
                default:
                    Assert.Equal(0.4f, Vector3.Dot(cam.position - before.position, before.forward), 0.001f);
                    break;
            }
        }
        script.ReleasePointer(button);
        run.game.Step();
        var still = (cam.position, cam.rotation);
        run.game.Step(3);
        // Compared exactly: once the button is up the camera has no drift left to run out.
        Assert.Equal(still, (cam.position, cam.rotation));
    }

    [Fact]
    public void Esc_returns_to_the_game_running_with_the_driving_camera_and_does_not_pause_it_again()
    {
        using var run = InPhotoView();
        run.game.Press(Key.Escape);
        Assert.Same(run.gm.drivingCam.gameObject, View(run).gameObject);
        Assert.Equal(1f, run.game.time.timeScale);
        // The same Escape press must not reach the pause handling as well, which would leave the
        // panel open and the time scale at zero.
        Assert.False(run.gm.panels[0].activeSelf);
        Assert.True(run.game.Find("GameCanvas").activeSelf);
        Assert.False(run.game.Find("PhotoCanvas").activeSelf);
        // P opens it again only from the pause panel
        run.game.Press(Key.P);
        Assert.Same(run.gm.drivingCam.gameObject, View(run).gameObject);
        // With the pause panel open the same key now has an effect, which shows that the earlier P
        // was ignored because of the state and not because the key is unbound.
        run.gm.pausedButton();
        run.game.Press(Key.P);
        Assert.Equal("PhotoCamera", View(run).name);
        run.game.Click("PhotoBackButton");
        Assert.Equal(1f, run.game.time.timeScale);
    }

    [Fact]
    public void Saving_a_photo_without_a_window_says_so()
    {
        using var run = InPhotoView();
        run.game.Press(Key.F12);
        // Only the word is looked for, so the rest of the notice can be reworded.
        Assert.Contains("window", run.game.Find("PhotoNotice").GetComponent<Engine.Ui.Label>().text);
    }

    [Fact]
    public void The_drone_circles_the_menus_bus_once_in_eighteen_seconds_always_facing_it()
    {
        using var menu = new MenuRun(startScene: SceneCatalog.MainName);
        var drone = menu.game.Find("Camera Drone").transform;
        var centre = menu.game.Find("Show Bus Centre").transform.position;
        var start = drone.position;
        // Measured on the ground plane, because the drone may fly at another height than the
        // centre; the height is checked by itself below.
        float radius = Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(centre.X, centre.Z));
        double t0 = menu.game.time.time;
        // The step count, 18 seconds at 60 frames a second, stops the loop even if the clock
        // stands still. The small margin keeps rounding from adding a frame past the full circle.
        for (int i = 0; i < 18 * 60 && menu.game.time.time - t0 < 18 - 1e-6; i++)
        {
            menu.game.Step();
            var to = Vector3.Normalize(centre - drone.position);
            Assert.True(Vector3.Dot(drone.forward, to) > 0.9999f, "the drone looks away from the bus");
            Assert.Equal(radius, Vector2.Distance(new Vector2(drone.position.X, drone.position.Z), new Vector2(centre.X, centre.Z)), 0.01f);
            Assert.Equal(start.Y, drone.position.Y, 0.001f);
            // Halfway round the drone is a full diameter from its start. The window is slightly
            // wider than half a frame (1/120 s, about 0.0083), so a frame falls inside it at 60
            // frames a second.
            if (Math.Abs(menu.game.time.time - t0 - 9) < 0.009)
                Assert.Equal(2 * radius, Vector3.Distance(start, drone.position), 0.05f);
        }
        Assert.True(Vector3.Distance(start, drone.position) < 0.05f, $"{Vector3.Distance(start, drone.position):F2} m from where it started");
    }

    [Fact]
    public void The_sea_scrolls_its_own_copy_of_the_water_and_the_pond_keeps_still()
    {
        using var run = new CityRun(4);
        var seaObject = run.game.Find("Sea");
        var sea = seaObject.GetComponent<MeshRenderer>();
        var pond = run.game.Find("Pond").GetComponent<MeshRenderer>();
        var speed = seaObject.GetComponent<Animationtexture>().Animationspeed;
        Assert.True(speed.X < 0f && speed.Length() < 0.1f, $"the sea drifts at {speed} repeats a second");
        var pondOffset = pond.material.mainTextureOffset;
        run.game.Step();
        // Time and offset are taken at the same moment, and the expected shift uses the time
        // really passed, so the length of the advance need not be exact.
        double t1 = run.now;
        var first = sea.material.mainTextureOffset;
        run.game.AdvanceGameTime(2);
        var moved = sea.material.mainTextureOffset - first;
        Assert.Equal(speed.X * (float)(run.now - t1), moved.X, 1e-4f);
        Assert.Equal(speed.Y * (float)(run.now - t1), moved.Y, 1e-4f);
        // The sea has to scroll a material of its own, or the pond would drift along with it.
        Assert.NotSame(sea.material, pond.material);
        Assert.Equal(pondOffset, pond.material.mainTextureOffset);
    }

    [Fact]
    public void With_its_default_speed_a_texture_scrolls_one_repeat_in_two_seconds_and_keeps_counting_while_hidden()
    {
        using var run = new CityRun(4);
        var o = run.game.activeScene.Create("Banner");
        var shared = new Material(Color.white, ProceduralTexture.Stripes(Color.white, Color.black), "banner");
        var r = o.AddComponent(new MeshRenderer(Mesh.Box(), shared));
        o.AddComponent<Animationtexture>();
        run.game.AdvanceGameTime(2);
        // The behaviour replaces the renderer's material with a copy, and the shared one keeps its
        // zero offset.
        Assert.NotSame(shared, r.material);
        Assert.Equal(Vector2.Zero, shared.mainTextureOffset);
        Assert.Equal(-1f, r.material.mainTextureOffset.X, 0.02f);
        Assert.Equal(0f, r.material.mainTextureOffset.Y);
        r.enabled = false;
        run.game.AdvanceGameTime(1);
        // While the renderer is off the offset is not written, so it still shows the value from
        // two seconds.
        Assert.Equal(-1f, r.material.mainTextureOffset.X, 0.02f);
        r.enabled = true;
        run.game.Step();
        // Three seconds at half a repeat each: the hidden second is made up in one frame. The
        // tolerance covers the extra frame or two.
        Assert.Equal(-1.5f, r.material.mainTextureOffset.X, 0.03f);
    }
}
