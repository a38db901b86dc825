using System.Runtime.InteropServices;

namespace Engine.Backends;

/// <summary>
/// Mouse button presses and releases as the X server sends them (XInput2 raw events on a connection
/// of our own), so a click that starts and ends between two frames is still seen: raylib only keeps
/// the button's state at the end of its poll, and such a click leaves it unchanged. Null where X11 or
/// XInput2 is not there (then the state alone is used).
/// </summary>
internal sealed unsafe class X11PointerEdges : IDisposable
{
    IntPtr display;
    readonly int opcode;
    readonly IntPtr buffer = Marshal.AllocHGlobal(X11.EventSize);

    X11PointerEdges(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static X11PointerEdges TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var d = X11.XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return null;
            // 2.1 and later deliver raw events during grabs too, and a release always falls in the press's grab.
            int major = 2, minor = 2;
            if (X11.XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0 || X11.XIQueryVersion(d, ref major, ref minor) != 0 || (major == 2 && minor < 1))
            {
                X11.XCloseDisplay(d);
                return null;
            }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[X11.XI_RawButtonPress >> 3] |= (byte)(1 << (X11.XI_RawButtonPress & 7));
            bits[X11.XI_RawButtonRelease >> 3] |= (byte)(1 << (X11.XI_RawButtonRelease & 7));
            var mask = new X11.XIEventMask { deviceid = X11.XIAllMasterDevices, mask_len = 4, mask = (IntPtr)bits };
            X11.XISelectEvents(d, X11.XDefaultRootWindow(d), ref mask, 1);
            X11.XFlush(d);
            return new X11PointerEdges(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Hands every button edge that arrived since the last call to <paramref name="edge"/> as
    /// (button 0 left, 1 right, 2 middle; true for a press), in the order they happened.
    /// </summary>
    public void Drain(Action<int, bool> edge)
    {
        if (display == IntPtr.Zero) return;
        while (X11.XPending(display) > 0)
        {
            X11.XNextEvent(display, buffer);
            byte* e = (byte*)buffer;
            if (*(int*)e != X11.GenericEvent || *(int*)(e + X11.CookieExtensionOffset) != opcode) continue;
            if (X11.XGetEventData(display, buffer) == 0) continue;
            try
            {
                int type = *(int*)(e + X11.CookieEvtypeOffset);
                if (type != X11.XI_RawButtonPress && type != X11.XI_RawButtonRelease) continue;
                byte* data = *(byte**)(e + X11.CookieDataOffset);
                int button = data == null ? 0 : *(int*)(data + X11.RawDetailOffset);
                int index = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
                if (index >= 0) edge(index, type == X11.XI_RawButtonPress);
            }
            finally
            {
                X11.XFreeEventData(display, buffer);
            }
        }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) X11.XCloseDisplay(display);
        display = IntPtr.Zero;
        Marshal.FreeHGlobal(buffer);
    }
}
