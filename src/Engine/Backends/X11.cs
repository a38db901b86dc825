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

    // Kept open for the life of the process: an X server resets when its last client leaves and refuses
    // connections meanwhile, so closing this probe right before the window connects (or between two
    // windows) would make the window's own connection fail now and then, and raylib ends the process then.
    static IntPtr keptDisplay;

    /// <summary>Null when a window can be opened on this machine's display, else why not, in one line.</summary>
    public static string DisplayProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (keptDisplay != IntPtr.Zero) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
            return "no display to open a window on (DISPLAY is not set); use --headless, or run under xvfb-run";
        try
        {
            // A server in the middle of such a reset refuses for a moment: try a few times.
            for (int attempt = 0; attempt < 5 && keptDisplay == IntPtr.Zero; attempt++)
            {
                if (attempt > 0) Thread.Sleep(50);
                keptDisplay = XOpenDisplay(IntPtr.Zero);
            }
            return keptDisplay != IntPtr.Zero ? null : $"cannot open the display '{name}'; use --headless, or run under xvfb-run";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is missing, so no window can be opened; use --headless";
        }
    }
}
