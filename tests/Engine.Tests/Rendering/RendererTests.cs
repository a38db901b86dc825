/*
 * Checks the lists and counters a renderer fills when it prepares a frame: batches, culling and
 * shadow casters. Each test places boxes before a fixed camera, calls Prepare and reads the
 * results from the renderer, so no window is needed. Prepare takes its renderers from the world's
 * registry and its shadow quality from the world's settings, and returns false if there is no
 * active camera. Tests call it repeatedly on one renderer, as results must replace those of the
 * frame before.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

/// <summary>What a frame of the 3D view would draw, worked out headless.</summary>
public class RendererTests : IDisposable
{
    readonly TestWorld world = new();
    readonly Renderer renderer = new();
    readonly Material shared = new(Color.white);
    readonly GameObject cameraObject;

    public RendererTests()
    {
        // at the origin looking down −Z: 60° tall, 16:9 wide, 0.1 to 100 m
        cameraObject = world.Make("Camera");
        var cam = cameraObject.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 100f;
    }

    public void Dispose() => world.Dispose();

    RenderRegistry registry => RenderRegistry.For(world.host);
    RenderSettings settings => RenderSettings.For(world.host);

    /// <summary>
    /// The mesh comes from default parameters and the material falls back to the shared one, so
    /// boxes made this way can be batched. The position is the centre: at scale 1 a box reaches 0.5
    /// to either side.
    /// </summary>
    MeshRenderer Box(float x, float y, float z, float scale = 1f, Material material = null)
    {
        var o = world.Make($"box {x},{y},{z}");
        o.transform.position = new Vector3(x, y, z);
        o.transform.localScale = new Vector3(scale);
        return o.AddComponent(new MeshRenderer(Mesh.Box(), material ?? shared));
    }

    bool Prepare() => renderer.Prepare(registry, settings, 16f / 9f);

    /// <summary>
    /// The box's whole extent decides, not its centre. At x = −10.7 it reaches in to −10.2, inside
    /// the 10.26 half width. At x = 11.5 it starts at 11.0, and even at its far face, 10.5 away,
    /// the view is only 10.78 wide on that side. At z = 30 and scale 80 it spans −10 to 70, with
    /// the camera inside it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 1f, true)]       // straight ahead
    [InlineData(0f, 0f, 10f, 1f, false)]       // behind
    [InlineData(0f, 0f, -150f, 1f, false)]     // beyond the far plane
    [InlineData(0f, 0f, -99.8f, 1f, true)]     // straddling the far plane
    [InlineData(30f, 0f, -10f, 1f, false)]     // far off to the right
    [InlineData(-10.7f, 0f, -10f, 1f, true)]   // half inside the left edge (10.26 m wide there)
    [InlineData(11.5f, 0f, -10f, 1f, false)]   // just outside the right edge
    [InlineData(0f, 7f, -10f, 1f, false)]      // above the top edge (5.77 m there)
    [InlineData(0f, 0f, 30f, 80f, true)]       // behind but big enough to surround the camera
    [InlineData(0f, 0f, -0.05f, 1f, true)]     // through the near plane
    public void Culling_keeps_boxes_that_touch_the_view_and_drops_the_rest(float x, float y, float z, float scale, bool visible)
    {
        Box(x, y, z, scale);
        Assert.True(Prepare());
        Assert.Equal(visible ? 1 : 0, renderer.drawnRenderers);
        Assert.Equal(visible ? 0 : 1, renderer.culledRenderers);
        Assert.Equal(visible ? 1 : 0, renderer.instanceCount);
    }

    [Fact]
    public void Culling_follows_the_camera_when_it_turns()
    {
        Box(0f, 0f, 10f);
        // Prepare succeeds although the only box is culled: its result tells whether there is a
        // camera, not whether anything is visible.
        Assert.True(Prepare());
        Assert.Equal(0, renderer.drawnRenderers);
        // Half a turn about Y makes the camera look down +Z, where the box is.
        cameraObject.transform.rotation = MathUtil.FromEuler(0f, 180f, 0f);
        Assert.True(Prepare());
        Assert.Equal(1, renderer.drawnRenderers);
    }

    [Fact]
    public void Renderers_sharing_mesh_and_material_become_one_batch()
    {
        var red = new Material(Color.red);
        for (int i = 0; i < 10; i++) Box(i - 5f, 0f, -20f);
        for (int i = 0; i < 3; i++) Box(i, 2f, -20f, 1f, red);
        var glass = new Material(Color.blue.WithAlpha(0.5f)) { transparent = true };
        Box(0f, -2f, -20f, 1f, glass);
        Assert.True(Prepare());
        // White and red share the mesh but not the material, hence two opaque batches. The glass
        // goes to the transparent list.
        Assert.Equal(2, renderer.opaque.Count);
        Assert.Single(renderer.transparent);
        Assert.Equal(10, renderer.opaque.Find(b => b.material == shared).count);
        Assert.Equal(3, renderer.opaque.Find(b => b.material == red).count);
        var batch = renderer.opaque.Find(b => b.material == red);
        // Instances keep the order in which they were added, so index 2 is the third red box, at x
        // = 2.
        Assert.Equal(new Vector3(2f, 2f, -20f), batch.transforms[2].Translation);
    }

    [Fact]
    public void Hidden_disabled_and_removed_renderers_are_not_drawn()
    {
        var hidden = Box(0f, 0f, -10f);
        var off = Box(1f, 0f, -10f);
        var gone = Box(-1f, 0f, -10f);
        // The three boxes are left out for different reasons: an inactive parent, a disabled
        // component and a destroyed object. Only the last is final, so two return further down.
        var parent = world.Make("parent");
        hidden.gameObject.SetParent(parent);
        parent.SetActive(false);
        off.enabled = false;
        world.host.Destroy(gone.gameObject);
        // The step comes before the registry check, so removal need not take effect within the
        // Destroy call.
        world.Step();
        Assert.True(Prepare());
        Assert.Equal(0, renderer.drawnRenderers);
        Assert.DoesNotContain(gone, registry.meshRenderers);
        parent.SetActive(true);
        off.enabled = true;
        Assert.True(Prepare());
        Assert.Equal(2, renderer.drawnRenderers);
    }

    [Fact]
    public void Copies_of_a_template_register_their_own_renderers()
    {
        var template = Box(0f, 0f, -10f);
        var copy = world.scene.Copy(template.gameObject);
        copy.transform.position = new Vector3(2f, 0f, -10f);
        // Copying alone must register the new renderer, before any step or Prepare.
        Assert.Equal(2, registry.meshRenderers.Count);
        Assert.True(Prepare());
        Assert.Equal(2, renderer.drawnRenderers);
    }

    [Fact]
    public void Shadow_casters_are_gathered_only_when_shadows_are_on_and_a_sun_shines()
    {
        Box(0f, 0f, -10f);
        Box(1f, 0f, -10f).castShadows = false;
        // There is no light yet, so shadows stay off whatever the quality setting is.
        Assert.True(Prepare());
        Assert.False(renderer.shadowsOn);
        var sun = world.Make("Sun");
        // The light sits at the origin and is aimed at a point below it, so it shines downwards.
        sun.transform.LookAt(new Vector3(0.3f, -1f, 0.2f));
        sun.AddComponent<Light>();
        settings.shadowQuality = ShadowQuality.Hard;
        Assert.True(Prepare());
        Assert.True(renderer.shadowsOn);
        // Both boxes are in view, but the one with castShadows off is not gathered.
        Assert.Equal(1, renderer.shadowCasters.Sum(b => b.count));
        settings.shadowQuality = ShadowQuality.Off;
        Assert.True(Prepare());
        Assert.False(renderer.shadowsOn);
        // The list held a caster in the frame before, so this also shows that turning shadows off
        // empties it.
        Assert.Empty(renderer.shadowCasters);
    }

    [Fact]
    public void Without_an_active_camera_nothing_is_prepared()
    {
        Box(0f, 0f, -10f);
        // Deactivating the object is enough to lose the view; the camera component itself stays
        // enabled. The box would otherwise be drawn, so the empty list is due to the missing
        // camera.
        cameraObject.SetActive(false);
        Assert.False(Prepare());
        Assert.Null(renderer.camera);
        Assert.Empty(renderer.opaque);
    }
}
