using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Tests.Core;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>A headless engine with one enabled canvas and helpers that act through scripted input.</summary>
public sealed class UiWorld : IDisposable
{
    public readonly TestWorld world = new();
    public readonly Canvas canvas;

    public UiWorld()
    {
        canvas = UiFactory.Canvas(world.scene, "Canvas");
        world.Step();
    }

    public EngineHost host => world.host;
    public UiSystem ui => UiSystem.Install(world.host);
    public InputState input => world.host.Input;
    public ScriptedInput script => world.host.Input.script;
    public GameObject root => canvas.gameObject;

    public void Step(int n = 1) => world.Step(n);

    /// <summary>Clicks the object's widget centre the way GameHost.Click does (press one frame, release the next).</summary>
    public void Click(GameObject o) => ClickAt(ui.GetClickPoint(o));
    public void Click(Component c) => Click(c.gameObject);

    public void ClickAt(Vector2 p)
    {
        script.SetPointer(p);
        script.PressPointer();
        Step();
        script.ReleasePointer();
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames, releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 8)
    {
        script.SetPointer(from);
        script.PressPointer();
        Step();
        for (int i = 1; i <= frames; i++)
        {
            script.SetPointer(Vector2.Lerp(from, to, i / (float)frames));
            Step();
        }
        script.ReleasePointer();
        Step();
    }

    /// <summary>The key is down for one frame and up in the next, so taps in a row each count.</summary>
    public void Tap(Key k)
    {
        script.Tap(k);
        Step(2);
    }

    /// <summary>Taps <paramref name="k"/> with <paramref name="modifier"/> held.</summary>
    public void Chord(Key modifier, Key k)
    {
        script.Hold(modifier);
        script.Tap(k);
        Step();
        script.Release(modifier);
        Step();
    }

    public void Type(string s)
    {
        script.Type(s);
        Step();
    }

    public void Dispose() => world.Dispose();
}
