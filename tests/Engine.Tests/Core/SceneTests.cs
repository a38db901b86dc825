/*
 * Checks scene loading through the host's Scenes: immediate requests, unknown targets and
 * background loads. Worlds are built from named scene builders, and the tests step frames because
 * a requested load takes effect at the end of a frame. Background scenes come from iterators that
 * yield their progress, and allowSceneActivation decides when the finished scene replaces the
 * running one.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class SceneTests
{
    public static int carried;

    /// <summary>
    /// Build indices follow the order of this list, from 0 to 2, and the first scene is the active
    /// one at the start.
    /// </summary>
    static TestWorld ThreeScenes() => new(
        ("first", s => s.Create("in-first").AddComponent<Runner>()),
        ("second", s => s.Create("in-second")),
        ("third", s => s.Create("in-third")));

    [Fact]
    public void A_load_takes_effect_at_the_end_of_the_frame_and_keeps_surviving_objects_and_statics()
    {
        using var w = ThreeScenes();
        var keeper = w.Make("keeper");
        var keeperRec = keeper.AddComponent<Runner>();
        // Without this call the keeper would belong to the scene being replaced and would not
        // outlive the load.
        w.host.Scenes.KeepAcrossLoads(keeper);
        var loader = w.Make("loader").AddComponent(new LoadInUpdate { target = "third" });
        carried = 42;
        w.Step();
        // still the old scene during the frame that asked
        Assert.Equal("first", loader.sceneDuringFrame);
        Assert.Equal(2, w.scene.buildIndex);
        Assert.Equal("third", w.scene.name);
        Assert.NotNull(w.host.Scenes.Find("in-third"));
        Assert.Null(w.host.Scenes.Find("in-first"));
        Assert.Same(keeper, w.host.Scenes.Find("keeper"));
        Assert.False(keeper.isDestroyed);
        Assert.True(keeperRec.isActiveAndEnabled);
        Assert.Equal(42, carried);

        w.host.Scenes.LoadScene(1);
        w.Step();
        Assert.Equal("second", w.scene.name);
        Assert.Equal(1, w.scene.buildIndex);
    }

    /// <summary>
    /// Reads the active scene right after asking for the load, which shows that the request does
    /// not switch scenes inside the call.
    /// </summary>
    class LoadInUpdate : Behaviour
    {
        public string target;
        public string sceneDuringFrame;
        protected override void Update()
        {
            Scenes.LoadScene(target);
            sceneDuringFrame = Scenes.activeScene.name;
        }
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_ignored()
    {
        using var w = ThreeScenes();
        using var cap = new LogCapture();
        w.host.Scenes.LoadScene("nowhere");
        // The valid indices are 0 to 2, so 9 goes through the same refusal as the unknown name but
        // with its own message.
        w.host.Scenes.LoadScene(9);
        w.Step();
        Assert.Equal("first", w.scene.name);
        Assert.True(cap.Contains("nowhere", errorsOnly: true));
        Assert.True(cap.Contains("build index 9", errorsOnly: true));
    }

    [Fact]
    public void Background_load_reports_builder_progress_holds_at_point_nine_and_completes_when_allowed()
    {
        using var w = new TestWorld(("menu", s => s.Create("menu-root")));
        w.host.Scenes.Register(new SceneDefinition("big", BuildBig));
        w.Step();

        var op = w.host.Scenes.LoadSceneAsync("big");
        op.allowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 8; i++) { w.Step(); seen.Add(op.progress); }
        // The builder's progress is scaled by 0.9, so its 0.25 shows as 0.225. One builder step
        // runs per frame: four frames build, and the other four hold at 0.9 awaiting permission.
        Assert.Equal(new[] { 0.225f, 0.45f, 0.675f, 0.9f, 0.9f, 0.9f, 0.9f, 0.9f }, seen, new Tolerance());
        Assert.False(op.isDone);
        Assert.Equal("menu", w.scene.name);          // the old scene runs while the new one builds

        op.allowSceneActivation = true;
        w.Step();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Equal("big", w.scene.name);
        Assert.NotNull(w.host.Scenes.Find("big-3"));
    }

    static IEnumerable<float> BuildBig(Scene s)
    {
        for (int i = 0; i < 4; i++)
        {
            s.Create("big-" + i).AddComponent<Runner>();
            yield return (i + 1) / 4f;
        }
    }

    class Tolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-4;
        /// <summary>
        /// A constant hash keeps the comparer consistent, since two floats within the tolerance
        /// count as equal and must not hash differently.
        /// </summary>
        public int GetHashCode(float f) => 0;
    }

    [Fact]
    public void Objects_of_a_scene_being_built_do_not_run_until_it_is_active()
    {
        using var w = new TestWorld(("menu", s => { }));
        var built = new List<Counter>();
        w.host.Scenes.Register(new SceneDefinition("next", s => Build(s, built)));
        var op = w.host.Scenes.LoadSceneAsync("next");
        op.allowSceneActivation = false;
        // The iterator has created the counter by now, but its scene is not active, so it gets no
        // updates.
        w.Step(5);
        Assert.Equal(0, built[0].updates);
        op.allowSceneActivation = true;
        // The first frame ends by activating the scene and the second gives the counter its first
        // update, hence exactly 1.
        w.Step(2);
        Assert.Equal(1, built[0].updates);
    }

    static IEnumerable<float> Build(Scene s, List<Counter> into)
    {
        into.Add(s.Create("counter").AddComponent<Counter>());
        yield return 1f;
    }

    public class Counter : Behaviour
    {
        public int updates;
        protected override void Update() => updates++;
    }
}
