/*
 * Checks which camera a world draws with, how bad clip settings are corrected and how world points
 * become window pixels. xUnit builds a fresh instance for each case, so a test starts with one
 * world holding only the main camera, and Dispose ends that world. The tests change priority,
 * enabled state or object activity and then read the active camera back through the world's render
 * registry.
 */
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

public class CameraPriorityTests : IDisposable
{
    readonly TestWorld world = new();
    readonly Camera main;

    public CameraPriorityTests()
    {
        main = world.Make("Main Camera").AddComponent<Camera>();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up again on each read, so a test sees the choice as it stands after its latest
    /// change.
    /// </summary>
    Camera active => RenderRegistry.For(world.host).activeCamera;

    [Fact]
    public void A_cut_scene_camera_takes_over_while_its_object_is_active_and_hands_back_when_hidden()
    {
        var cutScene = world.Make("Cut Scene");
        cutScene.SetActive(false);
        // The camera is added beneath a parent that is already inactive, so priority 10 must not
        // count until the parent is shown.
        var cutCam = cutScene.CreateChild("Shot").AddComponent<Camera>();
        cutCam.priority = 10;
        Assert.Same(main, active);
        cutScene.SetActive(true);
        Assert.Same(cutCam, active);
        cutScene.SetActive(false);
        Assert.Same(main, active);
    }

    [Theory]
    [InlineData(-1, false, "Main Camera")]   // lower priority loses
    [InlineData(0, false, "Other")]          // a tie goes to the camera attached later
    [InlineData(5, false, "Other")]
    [InlineData(5, true, "Main Camera")]     // a disabled camera never draws
    public void The_highest_priority_enabled_camera_draws(int otherPriority, bool otherDisabled, string expected)
    {
        var other = world.Make("Other").AddComponent<Camera>();
        other.priority = otherPriority;
        other.enabled = !otherDisabled;
        Assert.Equal(expected, active.name);
    }

    [Fact]
    public void A_removed_camera_leaves_the_registry_and_none_left_means_no_view()
    {
        var extra = world.Make("Extra").AddComponent<Camera>();
        extra.priority = 3;
        // Priority 3 would outrank the main camera, so getting main back shows that the destroyed
        // one is gone. The Step in between means removal need not be immediate.
        world.host.Destroy(extra.gameObject);
        world.Step();
        Assert.Same(main, active);
        main.enabled = false;
        Assert.Null(active);
    }

    [Fact]
    public void Unusable_clip_settings_are_corrected_once_with_a_log_line()
    {
        using var log = new LogCapture();
        main.nearClipPlane = -1f;
        main.farClipPlane = float.NaN;
        main.fieldOfView = 500f;
        main.GetClip(out float near, out float far, out float fov);
        // The second call must add no further log line: three bad settings and two reads give one
        // error in all.
        main.GetClip(out _, out _, out _);
        Assert.True(near > 0f && far > near && fov <= 179f);
        Assert.Single(log.Lines, l => l.IsError && l.Text.Contains("not usable"));
    }

    [Fact]
    public void World_points_map_to_window_pixels()
    {
        // From z = 10 looking down −Z, the origin lands at the middle of 1280 × 720, which is
        // (640, 360). Window Y grows downwards, so a point one unit up gets a smaller Y, and z =
        // 20 lies behind the camera and yields false.
        main.transform.position = new System.Numerics.Vector3(0f, 0f, 10f);
        Assert.True(main.WorldToScreenPoint(System.Numerics.Vector3.Zero, 1280f, 720f, out var centre));
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.True(main.WorldToScreenPoint(new System.Numerics.Vector3(0f, 1f, 0f), 1280f, 720f, out var above));
        Assert.True(above.Y < 360f);
        Assert.False(main.WorldToScreenPoint(new System.Numerics.Vector3(0f, 0f, 20f), 1280f, 720f, out _));
    }
}
