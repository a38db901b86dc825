using BusGame;
using BusGame.Garage;
using BusGame.Scenes.Profiles;
using BusGame.State;
using Engine.Core;
using Engine.Ui;

namespace Game.Tests.Garage;

/// <summary>
/// The profile entry form or the profile card, each built by the game's builder into a 900 × 390 content
/// area of its own panel. <paramref name="setUp"/> runs on the store before the screens' first frame.
/// </summary>
sealed class ProfileRun : IDisposable
{
    public readonly GameHost game;

    public ProfileRun(bool entry, Action setUp = null, GameHost reuse = null)
    {
        game = reuse ?? new GameHost(startScene: SceneCatalog.LevelsName);
        if (reuse != null)
        {
            game.engine.Scenes.LoadScene(SceneCatalog.LevelsName);
            game.Step();
        }
        setUp?.Invoke();
        Build(entry);
        game.Step();
    }

    public GameObject content { get; private set; }

    void Build(bool entry)
    {
        var canvas = UiFactory.Canvas(game.activeScene, "ProfileTestCanvas");
        content = UiFactory.Group(canvas.gameObject, entry ? "ProfileContent" : "ProfileCardContent", Anchor.Center, 0, 0,
            ProfileScreens.ContentWidth, ProfileScreens.ContentHeight);
        if (entry) ProfileScreens.BuildEntry(content);
        else ProfileScreens.BuildCard(content);
    }

    public Name form => game.Find("ProfileForm").GetComponent<Name>();
    public playerDetail card => game.Find("Licence").GetComponent<playerDetail>();
    public bool Shown(string name) => game.Find(name).activeSelf;

    /// <summary>Which object of a list is shown, or −1 when none is, failing when more than one is.</summary>
    public int ShownOf(string prefix, int count)
    {
        int shown = -1;
        for (int i = 0; i < count; i++)
        {
            if (!Shown(prefix + i)) continue;
            Assert.True(shown < 0, $"{prefix}{shown} and {prefix}{i} are both shown");
            shown = i;
        }
        return shown;
    }

    public void Dispose() => game.Dispose();
}
