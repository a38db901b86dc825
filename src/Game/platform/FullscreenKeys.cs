using Engine.Core;
using Engine.Input;
namespace BusGame.Platform;

/// <summary>
/// Alt+Enter and F11 switch between the window and full screen on every screen, through the full-screen setting,
/// so the choice is stored and the next start opens the same way. Lives on the object kept across scene loads.
/// </summary>
public sealed class FullscreenKeys : Behaviour
{
    public static void Build(Scene scene) => scene.Create("FullscreenKeys").AddComponent<FullscreenKeys>();

    protected override void Update()
    {
        // a window reads the keys itself (so a button never sees them); scripted input comes as keys
        int asked = host.Backend is Engine.Backends.IWindowControl window ? window.TakeWindowModeRequests() : 0;
        var input = host.Input;
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        if (input.GetKeyDown(Key.F11) || alt && input.GetKeyDown(Key.Enter)) asked++;
        if (asked % 2 == 1) DesktopSettings.SetFullscreen(host, !DesktopSettings.IsFullscreen(host));
    }
}
