using Engine.Backends;

namespace Engine.Tests.Ui;

/// <summary>Tests that open a raylib window: one window per process, so they never run alongside others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "RaylibWindow";

    /// <summary>
    /// Skips the calling test where no window can be opened; fails it instead where one was promised
    /// (CI sets STOPANDGO_REQUIRE_DISPLAY=1 under its virtual display), so no window test passes unseen.
    /// </summary>
    public static void RequireDisplay()
    {
        var why = X11Display.Problem();
        if (why == null) return;
        if (Environment.GetEnvironmentVariable("STOPANDGO_REQUIRE_DISPLAY") == "1") Assert.Fail("a display was promised but " + why);
        Skip.If(true, why + " (CI runs it under xvfb-run)");
    }
}
