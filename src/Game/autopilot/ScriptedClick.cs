using Engine.Core;
using Engine.Input;
using Engine.Ui;
namespace BusGame.Autopilot;

/// <summary>
/// Clicks a widget through the scripted pointer, as a player would: the pointer moves to the widget's
/// centre and is pressed in one frame, released in the next, and handed back to the device after that.
/// The real hit testing decides what is clicked. Call <see cref="Tick"/> once a frame.
/// </summary>
public sealed class ScriptedClick
{
    int stage;

    public bool busy => stage != 0;

    /// <summary>Starts a click on <paramref name="target"/>; false when one is under way or the widget cannot be clicked now.</summary>
    public bool Begin(EngineHost host, GameObject target)
    {
        if (stage != 0 || target == null || !target.activeInHierarchy) return false;
        var ui = host.GetService<UiSystem>();
        if (ui == null) return false;
        System.Numerics.Vector2 point;
        try { point = ui.GetClickPoint(target); }
        catch (InvalidOperationException) { return false; }
        var script = host.Input.script;
        script.SetPointer(point);
        script.PressPointer();
        stage = 1;
        return true;
    }

    public void Tick(ScriptedInput script)
    {
        if (stage == 1) { script.ReleasePointer(); stage = 2; }
        else if (stage == 2) { script.ClearPointer(); stage = 0; }
    }

    /// <summary>Lets go of the pointer at once.</summary>
    public void Cancel(ScriptedInput script)
    {
        if (stage == 0) return;
        script.ReleasePointer();
        script.ClearPointer();
        stage = 0;
    }
}
