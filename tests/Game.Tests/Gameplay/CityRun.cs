using Engine.Core;
using Engine.Physics;

using BusGame;
using BusGame.Gameplay;
using BusGame.Platform;
namespace Game.Tests.Gameplay;

/// <summary>A city level started the way --level city:N starts it, with its controller running.</summary>
public sealed class CityRun : IDisposable
{
    public readonly GameHost game;
    public GameManager gm => GameManager.instance;
    public AdService ads => AdService.instance;

    /// <param name="bus">The bus of the line-up to drive (the scene is built again with it).</param>
    /// <param name="frameSeconds">The headless frame time (a slow machine's frames are longer).</param>
    public CityRun(int levelFromOne, bool rethrow = true, int bus = 0, float frameSeconds = 1f / 60f)
    {
        game = new GameHost(level: "city:" + levelFromOne, rethrow: rethrow, frameSeconds: frameSeconds);
        game.Step();
        if (bus == 0) return;
        BusGame.Garage.garage.vehicleNo = bus;
        game.engine.Scenes.LoadScene(BusGame.State.SceneCatalog.City);
        game.Step(2);
    }

    public double now => game.time.time;
    public Rigidbody bus => gm.activeBody;
    public float listenerVolume => Engine.Audio.SoundSystem.Of(game.engine).listenerVolume;

    /// <summary>Runs frames until the game clock reaches <paramref name="t"/> seconds after <paramref name="from"/>.</summary>
    public void At(double from, double t) => game.AdvanceGameTime(from + t - game.time.time);

    /// <summary>Presses the engine start button and waits until the driving screen shows.</summary>
    public void StartEngine()
    {
        gm.killbutton();
        game.AdvanceGameTime(1.6);
    }

    public void Dispose() => game.Dispose();
}
