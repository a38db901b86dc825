/*
 * Calls Xlib directly so that the window tests can look at the game's window from a display
 * connection of their own. A test opens the connection with XOpenDisplay, finds the window by
 * title with FindWindow, hands both to the other helpers and finally calls XCloseDisplay. The
 * helpers report a failed call or a missing value as null or zero instead of throwing, and they
 * release the memory Xlib allocates for its answers.
 */
using System.Runtime.InteropServices;

namespace Game.Tests.App;

/// <summary>The few Xlib calls the window tests make on the test's display, beside the game's own connection.</summary>
internal static partial class X11
{
    /// <summary>
    /// A zero name makes Xlib take the display from the DISPLAY variable.
    /// </summary>
    [LibraryImport("libX11.so.6")] internal static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] internal static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] internal static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")] internal static partial int XQueryTree(IntPtr display, IntPtr window, out IntPtr root, out IntPtr parent, out IntPtr children, out uint count);
    [LibraryImport("libX11.so.6")] internal static partial int XFetchName(IntPtr display, IntPtr window, out IntPtr name);
    [LibraryImport("libX11.so.6")] internal static partial int XFree(IntPtr data);
    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)] internal static partial IntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    /// <summary>
    /// For format 32 Xlib expects an array of C longs, 8 bytes each on 64-bit Linux, although only
    /// 32 bits of each are sent; hence long* and not int*.
    /// </summary>
    [LibraryImport("libX11.so.6")] internal static unsafe partial int XChangeProperty(IntPtr display, IntPtr window, IntPtr property, IntPtr type, int format, int mode, long* data, int count);
    [LibraryImport("libX11.so.6")] internal static partial int XSync(IntPtr display, int discard);
    [LibraryImport("libX11.so.6")] internal static unsafe partial int XGetClassHint(IntPtr display, IntPtr window, IntPtr* hint);
    [LibraryImport("libX11.so.6")] internal static unsafe partial int XGetWMNormalHints(IntPtr display, IntPtr window, long* hints, out long supplied);
    /// <summary>
    /// Returns 0 on success, the reverse of XQueryTree, XFetchName and XGetClassHint, where 0 means
    /// failure.
    /// </summary>
    [LibraryImport("libX11.so.6")]
    internal static partial int XGetWindowProperty(IntPtr display, IntPtr window, IntPtr property, long offset, long length, int delete, IntPtr type,
        out IntPtr actualType, out int actualFormat, out ulong items, out ulong bytesAfter, out IntPtr data);

    /// <summary>The top-level window whose name is <paramref name="title"/>, or zero.</summary>
    internal static IntPtr FindWindow(IntPtr x, string title)
    {
        // Searches only the direct children of the root window, from the bottom of the stack to
        // the top, and returns the first whose title matches exactly.
        if (XQueryTree(x, XDefaultRootWindow(x), out _, out _, out var children, out uint count) == 0) return IntPtr.Zero;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var w = Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(x, w, out var name) == 0 || name == IntPtr.Zero) continue;
                var text = Marshal.PtrToStringUTF8(name);
                // The text is already a managed string, so Xlib's buffer can go before the
                // comparison, whichever way that turns out.
                XFree(name);
                if (text == title) return w;
            }
            return IntPtr.Zero;
        }
        finally { if (children != IntPtr.Zero) XFree(children); }
    }

    /// <summary>WM_CLASS as (instance, class).</summary>
    internal static unsafe (string, string) ClassOf(IntPtr x, IntPtr window)
    {
        // XClassHint is two pointers, the instance name and then the class name, so an array of
        // two has the same layout.
        IntPtr* hint = stackalloc IntPtr[2];
        if (XGetClassHint(x, window, hint) == 0) return (null, null);
        var result = (Marshal.PtrToStringUTF8(hint[0]), Marshal.PtrToStringUTF8(hint[1]));
        XFree(hint[0]);
        XFree(hint[1]);
        return result;
    }

    /// <summary>The minimum size in WM_NORMAL_HINTS, or (0, 0) when none is set.</summary>
    internal static unsafe (int, int) MinimumSizeOf(IntPtr x, IntPtr window)
    {
        // XSizeHints: flags, x, y, width, height, min_width, min_height, ... as longs then ints; read as longs
        long* hints = stackalloc long[32];
        if (XGetWMNormalHints(x, window, hints, out _) == 0) return (0, 0);
        // This flag says the minimum size was set; without it the two fields carry no meaning.
        const long PMinSize = 1 << 4;
        if ((hints[0] & PMinSize) == 0) return (0, 0);
        // The fields after the 8-byte flags are 4-byte ints: x, y, width and height are 0 to 3, so
        // the minimum width is 4 and the minimum height 5.
        var ints = (int*)(hints + 1);
        return (ints[4], ints[5]);
    }

    /// <summary>How many 32-bit items the property holds (0 when absent).</summary>
    internal static ulong PropertyLength(IntPtr x, IntPtr window, string name)
    {
        // The 1 asks for an existing atom only. If the server doesn't know the name, no window can
        // have the property.
        var atom = XInternAtom(x, name, 1);
        if (atom == IntPtr.Zero) return 0;
        // The length counts 32-bit units, so 1 << 24 allows 64 MiB, and the zero type accepts any
        // type. Icons of 16, 32, 48 and 64 pixels, each with two size values in front, give 7688
        // items.
        if (XGetWindowProperty(x, window, atom, 0, 1 << 24, 0, IntPtr.Zero, out _, out _, out var items, out _, out var data) != 0) return 0;
        if (data != IntPtr.Zero) XFree(data);
        return items;
    }
}
