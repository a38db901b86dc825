using Engine.Core;
using Engine.Input;
using Engine.Ui;

using BusGame;
using BusGame.Frontend;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Frontend;

/// <summary>The real game started headless at the start scene (or another), with helpers for the menu's panels.</summary>
sealed class MenuRun : IDisposable
{
    public readonly GameHost game;

    public MenuRun(string startScene = null, string dataDir = null, bool rethrow = true)
    {
        game = new GameHost(startScene: startScene, dataDir: dataDir, rethrow: rethrow);
        game.Step();
    }

    /// <summary>The menu as on a later visit (the profile done), at its main panel, after <paramref name="store"/> wrote what the test needs.</summary>
    public static MenuRun AtMain(string dataDir = null, Action<Engine.Storage.KeyValueStore> store = null)
    {
        var run = new MenuRun(startScene: SceneCatalog.MainName, dataDir: dataDir);
        SaveStore.SetInt(SaveKeys.first, 1);
        store?.Invoke(run.game.store);
        run.game.engine.Scenes.LoadScene(SceneCatalog.MainName);
        run.game.Step(2);
        Assert.Equal("MainPanel", run.OpenPanel());
        return run;
    }

    public AdService ads => AdService.instance;
    public mainManu menu => game.Find("MenuCanvas").GetComponent<mainManu>();
    public string scene => game.activeScene.name;

    /// <summary>Lets the splash run its three seconds and the menu start.</summary>
    public void ThroughSplash()
    {
        Assert.Equal(SceneCatalog.StartName, scene);
        Assert.True(game.RunUntil(() => scene == SceneCatalog.MainName, 400), "the splash never gave way to the menu");
        game.Step(2);
    }

    public bool Shown(string name)
    {
        var o = game.Find(name);
        return o != null && o.activeInHierarchy;
    }

    /// <summary>The one panel of the menu on show (fails when there is not exactly one).</summary>
    public string OpenPanel()
    {
        string open = null;
        foreach (var name in Panels)
            if (Shown(name))
            {
                Assert.True(open == null, $"both {open} and {name} are open");
                open = name;
            }
        return open;
    }

    public static readonly string[] Panels =
    {
        "MainPanel", "BusPanel", "ModePanel", "CityLevelPanel", "OffroadLevelPanel", "SettingsPanel", "ExitDialog",
        "ProfilePanel", "ProfileCard", "CityLoading", "OffroadLoading",
    };

    public Button Button(string name) => game.Find(name).GetComponent<Button>();
    public Label Label(string name) => game.Find(name).GetComponent<Label>();
    public Slider Slider(string name) => game.Find(name).GetComponent<Slider>();
    public GameObject Find(string name) => game.Find(name) ?? throw new InvalidOperationException($"no '{name}' in {scene}");

    /// <summary>Name of the object that holds the keyboard focus (null: none).</summary>
    public string Focused => game.ui.focused?.name;

    public void Key(Key k) => game.Press(k);

    public void Pad(GamepadButton b)
    {
        var script = game.engine.Input.script;
        script.ConnectPad(0);
        script.TapButton(0, b);
        game.Step(2);
    }

    public void Dispose() => game.Dispose();
}
