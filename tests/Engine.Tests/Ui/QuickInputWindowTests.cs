using System.Runtime.InteropServices;
using Engine.Backends;
using Engine.Core;
using Engine.Ui;
using Raylib_cs;

namespace Engine.Tests.Ui;

/// <summary>
/// A real window under the (virtual) X display, fed by the X server's test extension the way a fast
/// hand would: presses and releases that all fall between two frames.
/// </summary>
[Collection(WindowCollection.Name)]
public partial class QuickInputWindowTests
{
    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial byte XKeysymToKeycode(IntPtr display, nuint keysym);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, nuint delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [LibraryImport("libX11.so.6")] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);
    [LibraryImport("libX11.so.6")] private static partial int XFetchName(IntPtr display, nuint window, out IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XFree(IntPtr data);
    [LibraryImport("libX11.so.6")] private static partial int XRaiseWindow(IntPtr display, nuint window);

    /// <summary>
    /// A keysym, which XKeysymToKeycode must turn into the server's own keycode before it can be
    /// sent.
    /// </summary>
    const nuint XK_Escape = 0xff1b;
    /// <summary>
    /// Used both to create the window and to find it again among the display's windows, so the two
    /// must match.
    /// </summary>
    const string Title = "quick input test";

    /// <summary>
    /// Readies the window for the test's events: shown, with the keys (waiting a while for that on a busy
    /// machine) and raised over any other window on the display — other test runs may open theirs there, over
    /// this one. The raise goes by the same connection as the test events, so the server has done it before
    /// they arrive.
    /// </summary>
    static void BringToFront(EngineHost host, IntPtr x)
    {
        Raylib.SetWindowFocused();
        // Waits at most 200 rounds of 10 ms plus a frame each. Frames have to run meanwhile for
        // the window to take in its focus event. If the focus never comes, the method goes on
        // regardless.
        for (int i = 0; i < 200 && !Raylib.IsWindowFocused(); i++)
        {
            Thread.Sleep(10);
            host.RunFrame();
        }
        // A result of 0 means the query failed. Only direct children of the root window are
        // listed, so our window is found by title only if it is one of them.
        if (XQueryTree(x, XDefaultRootWindow(x), out _, out _, out var children, out uint count) != 0)
        {
            for (int i = 0; i < count; i++)
            {
                // Xlib returns window ids as C longs, which are 8 bytes on 64-bit Linux, hence the
                // 64-bit read at pointer-sized steps.
                var w = (nuint)(ulong)Marshal.ReadInt64(children, i * IntPtr.Size);
                if (XFetchName(x, w, out var name) == 0 || name == IntPtr.Zero) continue;
                bool ours = Marshal.PtrToStringUTF8(name) == Title;
                // Xlib allocated the name, so it must be given back with XFree, once it has been
                // compared.
                XFree(name);
                if (ours) XRaiseWindow(x, w);
            }
            if (children != IntPtr.Zero) XFree(children);
        }
        // Blocks until the server has handled every request sent so far, the raise included.
        XSync(x, 0);
    }

    sealed class Counter
    {
        public int clicks;
        public void Click() => clicks++;
    }

    [SkippableFact]
    public void Every_quick_click_and_tap_between_two_frames_counts_once()
    {
        var counter = new Counter();
        EscWatcher esc = null;
        using var window = QuickWindow.Open(counter, w => esc = w);
        var (x, host) = (window.x, window.host);
        for (int i = 0; i < 10; i++) host.RunFrame();
        BringToFront(host, x);

        var pos = Raylib.GetWindowPosition();
        var point = UiSystem.Install(host).GetClickPoint(host.Scenes.Find("Go"));
        XTestFakeMotionEvent(x, -1, (int)pos.X + (int)point.X, (int)pos.Y + (int)point.Y, 0);
        XSync(x, 0);
        for (int i = 0; i < 5; i++) host.RunFrame();

        for (int i = 0; i < 5; i++)
        {
            XTestFakeButtonEvent(x, 1, 1, 0);
            XTestFakeButtonEvent(x, 1, 0, 0);
        }
        XSync(x, 0);
        Thread.Sleep(50);
        // until all five have come (by the clock: a loaded X server hands them over late), then a few frames more
        // in which a sixth would show
        RunUntil(host, () => counter.clicks >= 5);
        for (int i = 0; i < 20; i++) host.RunFrame();
        Assert.Equal(5, counter.clicks);

        BringToFront(host, x);
        uint escape = XKeysymToKeycode(x, XK_Escape);
        XTestFakeKeyEvent(x, escape, 1, 0);
        XTestFakeKeyEvent(x, escape, 0, 0);
        XSync(x, 0);
        Thread.Sleep(50);
        for (int i = 0; i < 10; i++) host.RunFrame();
        Assert.Equal(1, esc.presses);

        // four taps of one key between two frames are four presses (25 ms apart: at once they would read as
        // the key's own repeat)
        for (int i = 0; i < 4; i++)
        {
            XTestFakeKeyEvent(x, escape, 1, 25);
            XTestFakeKeyEvent(x, escape, 0, 25);
        }
        XSync(x, 0);
        Thread.Sleep(300);
        // the window takes them in at the end of one frame; the next reads them (a busy machine may be later)
        RunUntil(host, () => esc.presses >= 5);
        Assert.Equal(5, esc.presses);

        // 80 taps 30 to 50 ms apart while frames run at about 60 a second: every one counts. They are sent
        // from a thread and a connection of their own, each when it is due, as a hand would. Windows of
        // tests running beside this one may take the keyboard focus meanwhile (the taps then go to them):
        // such a round is tried again.
        int counted = -1;
        for (int attempt = 0; attempt < 5 && counted != 80; attempt++)
        {
            BringToFront(host, x);
            int before = esc.presses;
            bool focusLost = false;
            var hand = new Thread(() =>
            {
                var own = XOpenDisplay(IntPtr.Zero);
                try
                {
                    for (int i = 0; i < 80; i++)
                    {
                        XTestFakeKeyEvent(own, escape, 1, 0);
                        XSync(own, 0);
                        Thread.Sleep(15);
                        XTestFakeKeyEvent(own, escape, 0, 0);
                        XSync(own, 0);
                        Thread.Sleep(15 + i % 3 * 10);
                    }
                }
                finally { XCloseDisplay(own); }
            });
            hand.Start();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while ((hand.IsAlive || esc.presses - before < 80) && clock.ElapsedMilliseconds < 20_000)
            {
                host.RunFrame();
                focusLost |= !Raylib.IsWindowFocused();
                Thread.Sleep(16);
            }
            hand.Join();
            for (int i = 0; i < 5; i++) host.RunFrame();
            counted = esc.presses - before;
            if (!focusLost) break;
        }
        Assert.Equal(80, counted);

        // a burst of typing (more than raylib's 16 a frame), a Tab inside it as a space, then 25 Backspaces at once
        var field = (InputField)host.Scenes.Find("Field").GetComponent<InputField>();
        UiSystem.Install(host).SetFocus(field);
        host.RunFrame();
        uint tab = XKeysymToKeycode(x, 0xff09), backspace = XKeysymToKeycode(x, 0xff08);
        foreach (char c in "abcdefghij\tklmnopqrs")
        {
            uint code = c == '\t' ? tab : XKeysymToKeycode(x, c);
            XTestFakeKeyEvent(x, code, 1, 5);
            XTestFakeKeyEvent(x, code, 0, 5);
        }
        XSync(x, 0);
        Thread.Sleep(300);
        RunUntil(host, () => field.text.Length >= 20);
        Assert.Equal("abcdefghij klmnopqrs", field.text);
        for (int i = 0; i < 15; i++)
        {
            XTestFakeKeyEvent(x, backspace, 1, 25);
            XTestFakeKeyEvent(x, backspace, 0, 25);
        }
        XSync(x, 0);
        Thread.Sleep(900);
        RunUntil(host, () => field.text.Length <= 5);
        Assert.Equal("abcde", field.text);
    }

    [SkippableFact]
    public void Alt_Enter_and_F11_ask_for_the_other_window_mode_once_a_press_and_never_press_the_marked_button()
    {
        var counter = new Counter();
        using var window = QuickWindow.Open(counter, _ => { });
        var (x, host, backend) = (window.x, window.host, window.backend);
        for (int i = 0; i < 10; i++) host.RunFrame();
        BringToFront(host, x);
        var ui = UiSystem.Install(host);
        ui.SetFocus((Selectable)host.Scenes.Find("Go").GetComponent<Button>(), true);
        host.RunFrame();

        // Enter alone presses the marked button
        uint enter = XKeysymToKeycode(x, 0xff0d), alt = XKeysymToKeycode(x, 0xffe9), f11 = XKeysymToKeycode(x, 0xffc8);
        XTestFakeKeyEvent(x, enter, 1, 0);
        XTestFakeKeyEvent(x, enter, 0, 20);
        XSync(x, 0);
        RunUntil(host, () => counter.clicks >= 1);
        Assert.Equal(1, counter.clicks);
        Assert.Equal(0, backend.TakeWindowModeRequests());

        // Alt+Enter: one request for the other window mode (the game switches it), and the button is not pressed
        BringToFront(host, x);
        XTestFakeKeyEvent(x, alt, 1, 0);
        XTestFakeKeyEvent(x, enter, 1, 20);
        XTestFakeKeyEvent(x, enter, 0, 20);
        XTestFakeKeyEvent(x, alt, 0, 20);
        XSync(x, 0);
        RunUntil(host, () => backend.windowModeSwitches >= 1);
        Assert.Equal(1, backend.windowModeSwitches);
        Assert.Equal(1, backend.TakeWindowModeRequests());
        Assert.Equal(1, counter.clicks);

        // three quick taps of F11 between two frames: each counts
        BringToFront(host, x);
        for (int i = 0; i < 3; i++)
        {
            XTestFakeKeyEvent(x, f11, 1, 25);
            XTestFakeKeyEvent(x, f11, 0, 25);
        }
        XSync(x, 0);
        Thread.Sleep(300);
        RunUntil(host, () => backend.windowModeSwitches >= 4);
        Assert.Equal(4, backend.windowModeSwitches);
        Assert.Equal(3, backend.TakeWindowModeRequests());
        Assert.Equal(1, counter.clicks);
    }

    /// <summary>
    /// The test's window with its host running the quick scene, on a display of the test's own, and the
    /// test's own connection to that display for the events it sends.
    /// </summary>
    sealed class QuickWindow : IDisposable
    {
        public IntPtr x;
        public RaylibBackend backend;
        public EngineHost host;
        PrivateDisplay display;

        public static QuickWindow Open(Counter counter, Action<EscWatcher> watcher)
        {
            WindowCollection.RequireDisplay();
            var w = new QuickWindow { display = PrivateDisplay.Start() };
            try { w.x = XOpenDisplay(IntPtr.Zero); }
            catch (DllNotFoundException e) { w.Dispose(); Skip.If(true, "no X test extension library: " + e.Message); }
            if (w.x == IntPtr.Zero) { w.Dispose(); Skip.If(true, "cannot open the display for the test's own events"); }
            w.backend = new RaylibBackend(new WindowOptions { title = Title, width = 1280, height = 720, vsync = false, uncapped = true });
            w.host = new EngineHost(w.backend);
            w.host.rethrowExceptions = true;
            w.backend.AddPass(new RaylibUiPass(w.host));
            w.host.Scenes.Register(new SceneDefinition("quick", s => Build(s, counter, watcher)));
            w.host.Scenes.LoadNow(0);
            return w;
        }

        public void Dispose()
        {
            host?.Dispose();
            if (x != IntPtr.Zero) XCloseDisplay(x);
            display?.Dispose();
        }
    }

    // frames until the events the server was sent have all been read (two frames when the machine is idle)
    static void RunUntil(EngineHost host, Func<bool> done)
    {
        // by the clock, not a frame count: on a loaded machine the X server may hand the events over late
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; (i < 300 || clock.ElapsedMilliseconds < 10_000) && !done(); i++)
        {
            host.RunFrame();
            if (i >= 2) Thread.Sleep(10);
        }
        for (int i = 0; i < 3; i++) host.RunFrame();
    }

    static IEnumerable<float> Build(Scene s, Counter counter, Action<EscWatcher> watcher)
    {
        var canvas = UiFactory.Canvas(s);
        UiFactory.Button(canvas.gameObject, "Go", "Go", Anchor.Center, 0, 0, 300, 120).OnClick(counter.Click);
        UiFactory.InputField(canvas.gameObject, "Field", "", Anchor.TopLeft, 40, 40, 600, 64);
        watcher(canvas.gameObject.AddComponent<EscWatcher>());
        yield return 1f;
    }
}
