/*
 * Follows renderers as they become static scenery after standing still for
 * RenderRegistry.SettleFrames, and as they leave it again. Each drawn frame is a world step
 * followed by Renderer.Prepare; the tests then read the batches, static groups and shadow lists
 * which that leaves behind. Two kinds of shadow caster are told apart: those in the kept scenery
 * shadow and those drawn anew each frame. The last tests cover room reserved in advance and the
 * release of a scene's materials.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Tests.Core;

namespace Engine.Tests.Rendering;

/// <summary>Renderers that stand still are drawn as scenery kept on the GPU; moving or changing them takes them out at once.</summary>
public class StaticSceneryTests : IDisposable
{
    readonly TestWorld world = new();
    readonly Renderer renderer = new();
    readonly Material grey = new(Color.white);
    readonly GameObject cameraObject;

    public StaticSceneryTests()
    {
        cameraObject = world.Make("Camera");
        cameraObject.AddComponent<Camera>().farClipPlane = 200f;
        var sun = world.Make("Sun");
        sun.transform.LookAt(new Vector3(0.3f, -1f, 0.2f));
        sun.AddComponent<Light>();
    }

    public void Dispose() => world.Dispose();

    RenderRegistry registry => RenderRegistry.For(world.host);
    RenderSettings settings => RenderSettings.For(world.host);

    /// <summary>
    /// All boxes share one mesh and, until a test changes it, one material, so they land in a
    /// single batch. BatchOf relies on Mesh.Box() returning the same mesh on each call.
    /// </summary>
    MeshRenderer Box(float x, float z, GameObject parent = null)
    {
        var o = world.Make($"box {x},{z}", parent);
        o.transform.position = new Vector3(x, 0f, z);
        return o.AddComponent(new MeshRenderer(Mesh.Box(), grey));
    }

    // one drawn frame: the engine's frame, then the view worked out
    void Frame(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            world.Step();
            Assert.True(renderer.Prepare(registry, settings, 16f / 9f));
        }
    }

    /// <summary>
    /// One frame more than the settling time, so a renderer that has just been made or moved is
    /// static afterwards.
    /// </summary>
    void Settle() => Frame(RenderRegistry.SettleFrames + 1);

    /// <summary>
    /// Single throws when there is no such batch or more than one, so each use also checks that the
    /// pair is drawn in exactly one batch.
    /// </summary>
    DrawBatch BatchOf(Material m) => renderer.opaque.Single(b => b.material == m && b.mesh == Mesh.Box());

    [Fact]
    public void Still_renderers_become_scenery_drawn_in_runs_and_still_culled()
    {
        var boxes = new List<MeshRenderer>();
        for (int i = 0; i < 40; i++) boxes.Add(Box(-20f + i, -30f));
        // The camera stands at the origin looking along -Z, so this box settles like the others
        // but is culled: 40 drawn, 1 culled.
        var behind = Box(0f, 30f);
        Frame();
        Assert.All(boxes, b => Assert.False(b.isStatic));
        Settle();
        Assert.All(boxes, b => Assert.True(b.isStatic));
        Assert.True(behind.isStatic);
        var batch = BatchOf(grey);
        Assert.Equal(0, batch.dynamicCount);
        Assert.Equal(40, renderer.drawnRenderers);
        Assert.Equal(1, renderer.culledRenderers);
        // Scenery that lies together is drawn as a few unbroken runs, not as 40 separate ones; a
        // culled instance may split a run.
        Assert.InRange(batch.runCount, 1, 3);
        var drawn = Enumerable.Range(0, batch.count).Select(i => batch.GetTransform(i).Translation).ToList();
        Assert.All(boxes, b => Assert.Contains(b.transform.position, drawn));
        Assert.DoesNotContain(behind.transform.position, drawn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_move_of_the_renderer_or_its_parent_is_drawn_in_the_next_frame(bool moveParent)
    {
        var parent = world.Make("parent");
        var box = Box(0f, -20f, parent);
        Settle();
        Assert.True(box.isStatic);
        var to = new Vector3(3f, 0f, -20f);
        // The box sits 20 in front of its parent, so moving the parent by 3 puts it at the same
        // place as moving the box itself.
        if (moveParent) parent.transform.position = new Vector3(3f, 0f, 0f);
        else box.transform.position = to;
        // Checked before any frame runs: the move itself takes the renderer out of the scenery,
        // not the next step.
        Assert.False(box.isStatic);
        Frame();
        var batch = BatchOf(grey);
        Assert.Equal(1, batch.count);
        Assert.Equal(to, batch.GetTransform(0).Translation);
        Settle();
        Assert.True(box.isStatic);
        Assert.Equal(to, BatchOf(grey).GetTransform(0).Translation);
    }

    [Fact]
    public void Changing_the_tint_mesh_or_visibility_of_scenery_shows_in_the_next_frame()
    {
        var a = Box(0f, -20f);
        var b = Box(2f, -20f);
        Settle();
        a.tint = Color.red;
        Frame();
        // A new tint is written into the group in place, so the renderer stays static and does not
        // have to settle again.
        Assert.True(a.isStatic);
        var group = registry.staticGroups.Single(g => g.material == grey && g.mesh == Mesh.Box());
        Assert.Contains(Color.red, group.tints.Take(group.count));

        // A new mesh means another batch: one box and one sphere are left, each with a batch of
        // its own.
        b.mesh = Mesh.Sphere();
        Frame();
        Assert.Equal(2, renderer.opaque.Count);
        Assert.Equal(1, BatchOf(grey).count);

        // Hides one renderer through its own switch and the other through its object. Both ways
        // have to take it out of the registry and bring it back.
        a.enabled = false;
        b.gameObject.SetActive(false);
        Frame();
        Assert.Empty(renderer.opaque);
        Assert.Empty(registry.meshRenderers);
        a.enabled = true;
        b.gameObject.SetActive(true);
        Frame();
        Assert.Equal(2, renderer.drawnRenderers);
    }

    [Fact]
    public void The_scenery_shadow_is_worked_out_again_only_when_it_changes()
    {
        settings.shadowQuality = ShadowQuality.Hard;
        var caster = Box(0f, -20f);
        Box(3f, -25f);
        Settle();
        // One frame beyond settling, so the change flag from the first drawing of the scenery
        // shadow has dropped again.
        Frame();
        Assert.False(renderer.staticShadowsChanged);
        Assert.Equal(2, renderer.staticShadowCasters.Sum(b => b.count));
        Assert.Empty(renderer.shadowCasters);

        // a small turn of the camera keeps the snapped centre; a long way off moves it
        cameraObject.transform.position = new Vector3(0.05f, 0f, 0f);
        Frame();
        Assert.False(renderer.staticShadowsChanged);
        cameraObject.transform.position = new Vector3(0f, 0f, -200f);
        Frame();
        Assert.True(renderer.staticShadowsChanged);
        cameraObject.transform.position = Vector3.Zero;
        // The first frame redraws the shadow for the camera's return and the second lets the flag
        // drop, so the next change seen is due to the caster alone.
        Frame(2);

        // a caster that moves leaves the scenery: its shadow is drawn every frame, where it falls
        caster.transform.position = new Vector3(1f, 0f, -20f);
        Frame();
        Assert.True(renderer.staticShadowsChanged);
        Assert.Equal(1, renderer.staticShadowCasters.Sum(b => b.count));
        Assert.Equal(1, renderer.shadowCasters.Sum(b => b.count));
        var r = Assert.Single(renderer.shadowRects);
        var p = Vector3.Transform(caster.transform.position, renderer.lightViewProjection);
        // Maps light space from -1..1 to shadow map pixels: -1 gives 0, 0 gives half the size and
        // 1 the full size. The caster's centre must lie inside the one rectangle that is redrawn.
        float px = (p.X * 0.5f + 0.5f) * renderer.shadowMapSize, py = (p.Y * 0.5f + 0.5f) * renderer.shadowMapSize;
        Assert.InRange(px, r.x, r.x + r.w);
        Assert.InRange(py, r.y, r.y + r.h);
    }

    // Traffic stops at a light, stands long enough to count as scenery, and drives on; a signal's lamp changes
    // colour. None of that may redraw the scenery's shadow after the first time (it would, every few seconds, in
    // a busy street), and the shadow must still be drawn where the thing stands.
    [Theory]
    [InlineData("move")]
    [InlineData("tint")]
    [InlineData("material")]
    [InlineData("hide and show")]
    public void Scenery_that_changed_before_comes_and_goes_without_redrawing_the_scenery_shadow(string change)
    {
        settings.shadowQuality = ShadowQuality.Hard;
        var car = Box(0f, -20f);
        Box(3f, -25f);
        var other = new Material(Color.white);
        Settle();
        Frame();
        int changes = 0;
        bool redrawnWhileHidden = false;
        // Applies the chosen change once. Tint and material swap on odd and even calls, so every
        // call is a real change: red, white, red.
        void Change()
        {
            changes++;
            switch (change)
            {
                case "move": car.transform.position += new Vector3(0.5f, 0f, 0f); break;
                case "tint": car.tint = changes % 2 == 1 ? Color.red : Color.white; break;
                case "material": car.material = changes % 2 == 1 ? other : grey; break;
                default:
                    car.gameObject.SetActive(false);
                    Frame();
                    // Hiding runs a frame of its own, and the flag tells only of the latest frame,
                    // so a redraw here has to be remembered for the checks that follow.
                    redrawnWhileHidden |= renderer.staticShadowsChanged;
                    Assert.Empty(renderer.shadowCasters);
                    car.gameObject.SetActive(true);
                    break;
            }
        }
        Change();
        Frame();
        // it stood still since it was first drawn, so it was in the baked shadow: that one is drawn again once
        Assert.True(renderer.staticShadowsChanged || redrawnWhileHidden);
        // Only the untouched box is left in the kept shadow; the car now casts as a moving thing.
        Assert.Equal(1, renderer.staticShadowCasters.Sum(b => b.count));
        redrawnWhileHidden = false;

        for (int stop = 0; stop < 2; stop++)
        {
            // Runs past the settling time, so the frame in which the car turns static again is
            // covered too.
            for (int i = 0; i < RenderRegistry.SettleFrames + 5; i++)
            {
                Frame();
                Assert.False(renderer.staticShadowsChanged, $"stop {stop}, frame {i}: the scenery shadow was drawn again");
                // The car stays in the per-frame list even once it is static, which is why its
                // later changes cost no redraw of the kept shadow.
                var caster = Assert.Single(renderer.shadowCasters);
                Assert.Equal(1, caster.count);
                Assert.Equal(car.transform.position, caster.GetTransform(0).Translation);
                Assert.Single(renderer.shadowRects);
            }
            Assert.True(car.isStatic);
            Change();
            Frame();
            Assert.False(renderer.staticShadowsChanged || redrawnWhileHidden, $"stop {stop}: the change redrew the scenery shadow");
        }

        // scenery that never changed still redraws it when it appears
        var late = Box(-3f, -25f);
        Frame();
        Assert.False(late.isStatic);
        // The redraw may fall in any one frame of the settling time, so the flag is gathered over
        // all of them.
        bool redrawn = false;
        for (int i = 0; i < RenderRegistry.SettleFrames + 1; i++)
        {
            Frame();
            redrawn |= renderer.staticShadowsChanged;
        }
        Assert.True(late.isStatic);
        Assert.True(redrawn);
        // The untouched box and the late one; the car stays out for good in this test.
        Assert.Equal(2, renderer.staticShadowCasters.Sum(b => b.count));
    }

    // A signal's lamps are switched between an off and a lit material while the game runs: what draws them
    // must have room for every lamp in either look from the start, or the first light cycle grows it mid-drive.
    [Fact]
    public void Renderers_switched_between_declared_materials_never_grow_what_draws_them()
    {
        settings.shadowQuality = ShadowQuality.Hard;
        var off = grey;
        var lit = new Material(Color.red, null, "lit") { unlit = true };
        var lamps = new List<MeshRenderer>();
        for (int i = 0; i < 20; i++)
        {
            var r = Box(i - 10f, -20f);
            // Declares both looks in advance, so room for all 20 lamps is set aside under each
            // material before any lamp turns lit.
            r.MayAlsoShow(lit);
            r.MayAlsoShow(off);
            lamps.Add(r);
        }
        Settle();
        // Copies the list of batches and notes each one's room, so later growth or a new batch
        // shows up in the comparison.
        var made = renderer.allBatches.Concat(renderer.allShadowBatches).ToList();
        var rooms = made.ToDictionary(b => b, b => b.capacity);
        var groups = registry.staticGroups.ToDictionary(g => g, g => g.transforms.Length);
        // The lit batch has to exist already, although no lamp has shown that material yet.
        Assert.Contains(made, b => b.material == lit);
        Assert.Contains(registry.staticGroups, g => g.material == lit && g.transforms.Length >= lamps.Count);

        // all go lit one after another, stand, and go off again
        foreach (var target in new[] { lit, off })
        {
            foreach (var r in lamps)
            {
                // One lamp per frame passes through every mix, from 1 lit and 19 off to all 20
                // lit, with some lamps settling while others still change.
                r.material = target;
                Frame();
            }
            Settle();
            Assert.All(lamps, r => Assert.True(r.isStatic));
        }
        foreach (var b in renderer.allBatches.Concat(renderer.allShadowBatches))
        {
            Assert.True(rooms.ContainsKey(b), $"a batch for {b.mesh.kind} with {b.material} was made mid-drive");
            Assert.Equal(rooms[b], b.capacity);
        }
        // A group made after the record was taken has no entry, so the lookup throws and fails the
        // test as well.
        foreach (var g in registry.staticGroups) Assert.Equal(groups[g], g.transforms.Length);
    }

    [Fact]
    public void A_batch_is_made_big_enough_for_every_renderer_of_its_mesh_and_material_shown_or_not()
    {
        var hidden = world.Make("hidden");
        hidden.SetActive(false);
        // Children of an inactive object are never drawn in the first frame but still count
        // towards the batch's room: 50 hidden and 1 shown make 51.
        for (int i = 0; i < 50; i++) Box(i - 25f, -30f, hidden);
        Box(0f, -20f);
        Frame();
        var batch = BatchOf(grey);
        int room = batch.capacity;
        Assert.True(room >= 51, $"room for {room}");
        hidden.SetActive(true);
        Frame();
        // The same batch with the same capacity, so showing the 50 needed neither a new batch nor
        // a larger one.
        Assert.Same(batch, BatchOf(grey));
        Assert.Equal(51, batch.count);
        Assert.Equal(room, batch.capacity);
    }

    [Fact]
    public void A_scene_that_goes_takes_its_groups_meshes_and_materials_with_it_without_a_window()
    {
        using var w = new TestWorld(("empty", _ => { }), ("next", _ => { }));
        // The materials are made in a separate method, so no local variable here can keep one
        // alive.
        var gone = FillWithScenery(w);
        var reg = RenderRegistry.For(w.host);
        w.host.Scenes.LoadScene("next");
        w.Step(2);
        // The first collection finds the unreachable objects, the wait lets their finalizers run,
        // and the second collection frees what those had held back.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Empty(reg.staticGroups);
        Assert.All(gone, m => Assert.False(m.IsAlive, "a material of the old scene is still held"));
    }

    // no frame is ever prepared here: a headless host draws nothing
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static List<WeakReference> FillWithScenery(TestWorld w)
    {
        // Weak references let the test see whether a material was collected without keeping it
        // alive.
        var held = new List<WeakReference>();
        for (int i = 0; i < 20; i++)
        {
            // A material for each box, so none can share a group and all 20 have to be let go.
            var material = new Material(Color.white);
            w.Make("box " + i).AddComponent(new MeshRenderer(Mesh.Box(), material));
            held.Add(new WeakReference(material));
        }
        w.Step(RenderRegistry.SettleFrames + 1);
        return held;
    }
}
