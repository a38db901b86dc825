using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Input;

namespace Engine.Backends;

/// <summary>
/// Every joystick the window library numbers, read raw (axes and buttons as the device sends them), so a
/// wheel or a set of pedals that is not a gamepad to it still reaches the game. raylib reads only the
/// joysticks its mapping database knows as gamepads; the raw functions are found in its library
/// (<see cref="GlfwSymbols"/>). Where they are not found (not Linux, a stripped library) there are no raw
/// joysticks, said once in the log. Names and GUIDs are read when a joystick appears, not every frame.
/// </summary>
internal static unsafe class GlfwJoysticks
{
    static delegate* unmanaged[Cdecl]<int, int> present;
    static delegate* unmanaged[Cdecl]<int, int*, float*> axes;
    static delegate* unmanaged[Cdecl]<int, int*, byte*> buttons;
    static delegate* unmanaged[Cdecl]<int, sbyte*> nameOf;
    static delegate* unmanaged[Cdecl]<int, sbyte*> guidOf;
    static bool tried, bound;
    static readonly string[] names = new string[InputFrame.MaxJoysticks];
    static readonly string[] guids = new string[InputFrame.MaxJoysticks];

    static bool Bind()
    {
        if (tried) return bound;
        tried = true;
        var found = GlfwSymbols.Find(out string why, "glfwJoystickPresent", "glfwGetJoystickAxes", "glfwGetJoystickButtons", "glfwGetJoystickName", "glfwGetJoystickGUID");
        if (found == null)
        {
            Log.Info($"raw joysticks are not read (only gamepads the mapping database knows): {why}");
            return false;
        }
        present = (delegate* unmanaged[Cdecl]<int, int>)found[0];
        axes = (delegate* unmanaged[Cdecl]<int, int*, float*>)found[1];
        buttons = (delegate* unmanaged[Cdecl]<int, int*, byte*>)found[2];
        nameOf = (delegate* unmanaged[Cdecl]<int, sbyte*>)found[3];
        guidOf = (delegate* unmanaged[Cdecl]<int, sbyte*>)found[4];
        Log.Info("raw joysticks are read (wheels, pedals and sticks as well as gamepads)");
        return bound = true;
    }

    public static void Read(InputFrame frame)
    {
        if (!Bind()) return;
        for (int jid = 0; jid < InputFrame.MaxJoysticks; jid++)
        {
            var j = frame.joysticks[jid];
            if (present(jid) == 0)
            {
                names[jid] = guids[jid] = null;
                continue;
            }
            int axisCount = 0, buttonCount = 0;
            float* a = axes(jid, &axisCount);
            byte* b = buttons(jid, &buttonCount);
            if (a == null && b == null) continue;
            j.connected = true;
            names[jid] ??= Text(nameOf(jid)) ?? "joystick";
            guids[jid] ??= Text(guidOf(jid)) ?? "";
            j.name = names[jid];
            j.guid = guids[jid];
            j.axisCount = a == null ? 0 : Math.Clamp(axisCount, 0, JoystickFrame.MaxAxes);
            j.buttonCount = b == null ? 0 : Math.Clamp(buttonCount, 0, JoystickFrame.MaxButtons);
            for (int i = 0; i < j.axisCount; i++) j.axes[i] = a[i];
            for (int i = 0; i < j.buttonCount; i++) j.buttons[i] = b[i] != 0;
        }
    }

    static string Text(sbyte* s) => s == null ? null : Marshal.PtrToStringUTF8((IntPtr)s);

    /// <summary>The window is gone: names are read again from the next one.</summary>
    public static void Forget()
    {
        Array.Clear(names);
        Array.Clear(guids);
    }
}
