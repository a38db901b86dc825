using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Core;
using Engine.Input;

namespace Engine.Backends;

/// <summary>
/// Every key press, release and typed character as the window system delivers them, with no cap: raylib
/// keeps at most 16 presses and 16 characters between two frames and derives a tap from held-or-not, so a
/// burst of typing lost letters and quick taps of one key merged. The window's key and character callbacks
/// are taken over (raylib's own still run after ours). raylib links its window library inside and does not
/// export it, so the two setters are found by name (<see cref="GlfwSymbols"/>). Null (raylib's queues are
/// used, with a log line) where that does not work.
/// </summary>
internal sealed unsafe class GlfwKeyHook
{
    const int GlfwRelease = 0, GlfwPress = 1, GlfwRepeat = 2;
    // The window library takes a release followed within 20 ms (server time) by a press of the same key for
    // the key's own repeat, and drops the release; quick taps on a busy machine arrive like that. The
    // server's repeat starts only after a delay (half a second and more), so a "repeat" sooner than this
    // after the key's last press is a tap.
    const long TapWithinMs = 300;
    const int GlfwModAlt = 0x0004;
    static readonly long[] lastPress = new long[InputFrame.KeyCount];
    // Alt+Enter and F11 switch the window mode and are nothing else: the game never sees them pressed or held
    static readonly bool[] swallowed = new bool[InputFrame.KeyCount];
    static int windowToggles;
    static readonly KeyEvents queue = new();
    static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> previousKey;
    static delegate* unmanaged[Cdecl]<IntPtr, uint, void> previousChar;
    static bool installed;

    /// <summary>Takes over the current window's key and character callbacks; false (logged) where it cannot.</summary>
    public static bool TryInstall()
    {
        if (installed) return true;
        if (!OperatingSystem.IsLinux()) return false;
        var found = GlfwSymbols.Find(out string why, "glfwGetCurrentContext", "glfwSetKeyCallback", "glfwSetCharCallback");
        if (found == null) return Refuse(why);
        var current = (delegate* unmanaged[Cdecl]<IntPtr>)found[0];
        var setKey = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>, delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>>)found[1];
        var setChar = (delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, uint, void>, delegate* unmanaged[Cdecl]<IntPtr, uint, void>>)found[2];
        var window = current();
        if (window == IntPtr.Zero) return Refuse("there is no current window");
        previousKey = setKey(window, &OnKey);
        previousChar = setChar(window, &OnChar);
        installed = true;
        return true;
    }

    static bool Refuse(string why)
    {
        Log.Info($"key events come from raylib's queues (16 a frame): {why}");
        return false;
    }

    static bool IsWindowKey(Key key, int mods) =>
        key == Key.F11 || ((key == Key.Enter || key == Key.KpEnter) && (mods & GlfwModAlt) != 0);

    /// <summary>How many times Alt+Enter or F11 went down since the last call (each press counts, however quick).</summary>
    public static int TakeWindowToggles()
    {
        int n = windowToggles;
        windowToggles = 0;
        return n;
    }

    /// <summary>The key is held as part of Alt+Enter or F11: not down for the game.</summary>
    public static bool IsSwallowed(int key) => (uint)key < InputFrame.KeyCount && swallowed[key];

    public static bool isInstalled => installed;

    /// <summary>What happened since the last frame, into <paramref name="frame"/>.</summary>
    public static void DrainInto(InputFrame frame) => queue.DrainInto(frame);

    /// <summary>The window is gone: a new one needs the callbacks taken over again.</summary>
    public static void Forget()
    {
        queue.Clear();
        Array.Clear(swallowed);
        windowToggles = 0;
        installed = false;
        previousKey = null;
        previousChar = null;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        long now = Environment.TickCount64;
        if ((uint)key < InputFrame.KeyCount && (swallowed[key] || (action == GlfwPress && IsWindowKey((Key)key, mods))))
        {
            if (action == GlfwPress) { windowToggles++; swallowed[key] = true; }
            else if (action == GlfwRelease) swallowed[key] = false;
        }
        else if (action == GlfwPress)
        {
            queue.Pressed((Key)key);
            if ((uint)key < InputFrame.KeyCount) lastPress[key] = now;
        }
        else if (action == GlfwRelease) queue.Released((Key)key);
        else if (action == GlfwRepeat && (uint)key < InputFrame.KeyCount && now - lastPress[key] < TapWithinMs)
        {
            queue.Released((Key)key);
            queue.Pressed((Key)key);
            lastPress[key] = now;
        }
        if (previousKey != null) previousKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnChar(IntPtr window, uint codePoint)
    {
        queue.Typed((int)codePoint);
        if (previousChar != null) previousChar(window, codePoint);
    }
}
