namespace Engine.Core;

/// <summary>
/// The build list and the active scene. Loads requested during a frame take effect at its end
/// (frame step 7) and replace every object of the active scene; objects kept across loads live on
/// in a scene of their own.
/// </summary>
public sealed class SceneManager
{
    readonly EngineHost host;
    readonly List<SceneDefinition> buildList = new();
    readonly List<SceneLoadOperation> background = new();
    int pendingIndex = -1;

    public Scene activeScene { get; private set; }
    /// <summary>Holds the objects kept across scene loads.</summary>
    public Scene persistentScene { get; }
    public int sceneCount => buildList.Count;
    /// <summary>Raised after a newly loaded scene became active (its behaviours not yet started).</summary>
    public event Action<Scene> sceneActivated;

    internal SceneManager(EngineHost host)
    {
        this.host = host;
        persistentScene = new Scene(host, "(kept across loads)", -1) { loaded = true };
        activeScene = new Scene(host, "(empty)", -1) { loaded = true };
    }

    public void Register(SceneDefinition def)
    {
        if (IndexOf(def.name) >= 0) throw new ArgumentException($"scene '{def.name}' is already in the build list");
        buildList.Add(def);
    }

    public int IndexOf(string sceneName)
    {
        for (int i = 0; i < buildList.Count; i++)
            if (buildList[i].name == sceneName) return i;
        return -1;
    }

    public string NameOf(int buildIndex) => (uint)buildIndex < (uint)buildList.Count ? buildList[buildIndex].name : null;

    /// <summary>Requests a load of the scene at <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)buildList.Count)
        {
            Log.Error($"no scene with build index {buildIndex} (the build list has {buildList.Count})");
            return;
        }
        pendingIndex = buildIndex;
    }

    public void LoadScene(string sceneName)
    {
        int i = IndexOf(sceneName);
        if (i < 0) { Log.Error($"no scene named '{sceneName}' in the build list"); return; }
        pendingIndex = i;
    }

    public bool hasPendingLoad => pendingIndex >= 0;

    /// <summary>Builds a scene in the background, one builder step per frame, with activation held back if asked.</summary>
    public SceneLoadOperation LoadSceneAsync(string sceneName)
    {
        int i = IndexOf(sceneName);
        if (i < 0) { Log.Error($"no scene named '{sceneName}' in the build list"); return null; }
        return LoadSceneAsync(i);
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)buildList.Count)
        {
            Log.Error($"no scene with build index {buildIndex} (the build list has {buildList.Count})");
            return null;
        }
        var scene = new Scene(host, buildList[buildIndex].name, buildIndex);
        var op = new SceneLoadOperation { scene = scene, steps = buildList[buildIndex].build(scene).GetEnumerator() };
        background.Add(op);
        return op;
    }

    /// <summary>Finds an object by name in the active scene, then among the objects kept across loads.</summary>
    public GameObject Find(string objectName) => activeScene.Find(objectName) ?? persistentScene.Find(objectName);

    /// <summary>Keeps a root object (with its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(GameObject obj)
    {
        if (obj.scene == persistentScene) return;
        if (obj.parent != null) obj.SetParent(null, true);
        obj.scene.roots.Remove(obj);
        obj.scene.MoveTree(obj, persistentScene);
        persistentScene.roots.Add(obj);
    }

    /// <summary>Builds and activates a scene at once (start-up and tests).</summary>
    public void LoadNow(int buildIndex)
    {
        host.MakeCurrent();
        var scene = new Scene(host, buildList[buildIndex].name, buildIndex);
        foreach (var _ in buildList[buildIndex].build(scene)) { }
        Activate(scene);
    }

    internal void AdvanceBackground()
    {
        for (int i = 0; i < background.Count; i++)
        {
            var op = background[i];
            if (op.built) continue;
            bool more;
            try { more = op.steps.MoveNext(); }
            catch (Exception e)
            {
                host.ReportException($"building scene '{op.scene.name}'", e);
                more = false;
            }
            if (more) op.ReportFraction(op.steps.Current);
            else op.built = true;
        }
    }

    internal void EndOfFrame()
    {
        if (pendingIndex >= 0)
        {
            int idx = pendingIndex;
            pendingIndex = -1;
            LoadNow(idx);
            return;
        }
        for (int i = 0; i < background.Count; i++)
        {
            var op = background[i];
            if (!op.built || !op.allowSceneActivation) continue;
            background.RemoveAt(i);
            // Later background loads of other scenes are dropped: the scene they would join is gone.
            Activate(op.scene);
            op.isDone = true;
            return;
        }
    }

    void Activate(Scene scene)
    {
        var old = activeScene;
        for (int i = old.roots.Count - 1; i >= 0; i--) host.DestroyNow(old.roots[i]);
        old.loaded = false;
        activeScene = scene;
        scene.loaded = true;
        host.ActivateScene(scene);
        Log.Info($"scene '{scene.name}' (build index {scene.buildIndex}) active");
        sceneActivated?.Invoke(scene);
    }
}
