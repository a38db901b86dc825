using Engine.Core;

using BusGame;
using BusGame.Garage;
using BusGame.Platform;
using BusGame.State;
namespace Game.Tests.Garage;

/// <summary>
/// The menu opened on its profile entry form (as on the first start) or on its profile card (opened with
/// the main panel's profile button on a later visit). <paramref name="setUp"/> runs on the store before
/// the menu's first frame; <paramref name="reuse"/> opens the menu again in the same run of the game.
/// </summary>
sealed class ProfileRun : IDisposable
{
    public readonly GameHost game;

    public ProfileRun(bool entry, Action setUp = null, GameHost reuse = null)
    {
        game = reuse ?? new GameHost(startScene: SceneCatalog.MainName);
        if (reuse != null)
        {
            game.engine.Scenes.LoadScene(SceneCatalog.MainName);
            game.Step();
        }
        setUp?.Invoke();
        SaveStore.SetInt(SaveKeys.first, entry ? 0 : 1);
        game.Step();
        if (entry) Assert.True(game.Find("ProfilePanel").activeSelf, "the menu did not open on the profile form");
        else game.Click("ProfileButton");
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
