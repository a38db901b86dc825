using System.Runtime.InteropServices;

namespace Engine.Backends;

/// <summary>The few Xlib and XInput2 calls the window needs beyond raylib: the display check and pointer edges.</summary>
internal static partial class X11
{
    const string Xlib = "libX11.so.6";
    const string Xi = "libXi.so.6";

    [LibraryImport(Xlib)] internal static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport(Xlib)] internal static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(Xlib)] internal static partial IntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport(Xlib)] internal static partial int XPending(IntPtr display);
    [LibraryImport(Xlib)] internal static partial int XNextEvent(IntPtr display, IntPtr eventReturn);
    [LibraryImport(Xlib)] internal static partial int XFlush(IntPtr display);
    [LibraryImport(Xlib)] [return: MarshalAs(UnmanagedType.I4)]
    internal static partial int XGetEventData(IntPtr display, IntPtr cookie);
    [LibraryImport(Xlib)] internal static partial void XFreeEventData(IntPtr display, IntPtr cookie);
    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    internal static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(Xi)] internal static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [LibraryImport(Xi)] internal static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);

    internal const int GenericEvent = 35;
    internal const int XIAllMasterDevices = 1;
    internal const int XI_RawButtonPress = 15;
    internal const int XI_RawButtonRelease = 16;

    [StructLayout(LayoutKind.Sequential)]
    internal struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    // The head of XGenericEventCookie (64-bit layout): type, serial, send_event, display, extension, evtype, cookie, data.
    internal const int CookieExtensionOffset = 32;
    internal const int CookieEvtypeOffset = 36;
    internal const int CookieDataOffset = 48;
    // XIRawEvent: type, serial, send_event, display, extension, evtype, time, deviceid, sourceid, detail.
    internal const int RawDetailOffset = 56;
    internal const int EventSize = 192;

    /// <summary>Null when a window can be opened on this machine's display, else why not, in one line.</summary>
    public static string DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no display to open a window on (DISPLAY is not set); use --headless, or run under xvfb-run";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"cannot open the display '{name}'; use --headless, or run under xvfb-run";
            XCloseDisplay(d);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is missing, so no window can be opened; use --headless";
        }
    }
}
