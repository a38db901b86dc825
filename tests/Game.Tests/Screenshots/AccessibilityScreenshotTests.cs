/*
 * Renders the game in a real window and judges whether what is drawn can be told apart and fits.
 * The marker test places the bus with View, then Compare shoots the frozen scene with and without
 * a marker and measures the colour difference where the two frames differ, for normal sight and
 * two simulated kinds. Failures are gathered in a list and asserted at the end, so one run reports
 * on all markers. The other test sets a large interface in a small window and lets the text-fit
 * inspection look for problems. Both also save pictures for a person to look at.
 */
using System.Numerics;
using Engine.Backends;
using Engine.Core;
using Engine.Ui;
using Xunit.Abstractions;

using BusGame.Gameplay;
using BusGame.Guidance;
using BusGame.Platform;
namespace Game.Tests.Screenshots;

/// <summary>
/// The markers of the road through a colour-blindness simulation, and the driving screen at the largest
/// interface size in a small window (in English and German), in a real window (stopandgo-screenshots/access-*.png).
/// </summary>
[Collection(WindowCollection.Name)]
public class AccessibilityScreenshotTests
{
    readonly ITestOutputHelper output;

    public AccessibilityScreenshotTests(ITestOutputHelper output) => this.output = output;

    static string PathOf(string name) => Path.Combine(Path.GetTempPath(), "stopandgo-screenshots", "access-" + name + ".png");

    // Each marker seen in front of the road and what lies behind it: against the same frame without it, its pixels
    // must differ clearly (median ΔE*ab) for normal sight and as a deuteranope and a protanope see them.
    const float LeastMedianDelta = 15f;
    /// <summary>
    /// Fewer changed pixels than this count as the marker not being in view, since a median over a
    /// handful would say little.
    /// </summary>
    const int LeastPixels = 150;

    [SkippableFact]
    public void The_route_the_next_stop_and_the_drop_off_stay_distinct_from_the_road_without_red_or_green()
    {
        SandboxWindow.RequireDisplay();
        using var w = new SandboxWindow(level: "city:4");
        var guidance = GuidanceScreenshotTests.Start(w);
        var gm = GameManager.instance;
        var markers = w.host.Scenes.Find("Guidance").GetComponent<RouteMarkers>();
        var route = guidance.route;
        var failures = new List<string>();

        // 45 m before the next stop, so the route and the stop's marker both lie ahead of the
        // camera.
        View(w, gm, route, guidance.nextStopInfo.Value.along - 45f);
        Compare(w, markers, "route", failures, markers.transform.gameObject.FindChild("Chevrons"), markers.transform.gameObject.FindChild("RouteBand"));
        Compare(w, markers, "next stop", failures, markers.nextStopMarker);
        SaveSimulated(w, "driving");

        var drop = gm.droppoint[BusGame.Frontend.levelSelection.levelNo];
        // Switched on by hand, since the bus is put here without having driven the run. Compare
        // also needs its parts active at the start, or both frames would be the same.
        drop.SetActive(true);
        View(w, gm, route, Along(route, drop.transform.position) - 40f);
        Compare(w, markers, "drop-off", failures, drop);
        SaveSimulated(w, "drop-off");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // The bus on the route that far along, the view snapped behind it and the game clock stopped.
    static void View(SandboxWindow w, GameManager gm, GuideRoute route, float along)
    {
        // An earlier View has left the clock stopped, and the bus and camera need it running to
        // settle in the new place.
        w.host.Time.timeScale = 1f;
        GuidanceScreenshotTests.Put(gm, route, MathF.Max(1f, along));
        w.Frames(3);
        gm.drivingCam.Snap();
        w.Frames(3);
        // With the clock stopped the two frames of a comparison differ by the marker and not by
        // moving traffic or the bus.
        w.host.Time.timeScale = 0f;
        w.Frames(2);
    }

    static float Along(GuideRoute route, Vector3 p)
    {
        // Tries the route at each metre and keeps the nearest point on the ground plane, ignoring
        // height. On a tie the earlier point stays.
        float best = 0f, bestD = float.MaxValue;
        for (float s = 0f; s <= route.length; s += 1f)
        {
            float d = Vector2.Distance(route.PointAt(s), new Vector2(p.X, p.Z));
            if (d < bestD) { bestD = d; best = s; }
        }
        return best;
    }

    void Compare(SandboxWindow w, RouteMarkers markers, string what, List<string> failures, params GameObject[] parts)
    {
        var with = w.Shoot();
        // The component is stopped before its parts are hidden, so that its own update cannot
        // interfere with them between the frames.
        markers.enabled = false;
        foreach (var part in parts) part.SetActive(false);
        var without = w.Shoot();
        foreach (var part in parts) part.SetActive(true);
        markers.enabled = true;
        w.Frames(1);

        var mask = new List<int>();
        for (int i = 0; i < with.rgba.Length; i += 4)
        {
            // The largest change among red, green and blue, with alpha left out. From (100, 100,
            // 100) to (100, 130, 100) it is 30, which passes the 24 that separates the marker from
            // small differences in rendering.
            int d = Math.Max(Math.Abs(with.rgba[i] - without.rgba[i]), Math.Max(Math.Abs(with.rgba[i + 1] - without.rgba[i + 1]), Math.Abs(with.rgba[i + 2] - without.rgba[i + 2])));
            if (d >= 24) mask.Add(i / 4);
        }
        // Returning here also keeps the median below from indexing an empty array.
        if (mask.Count < LeastPixels)
        {
            failures.Add($"{what}: only {mask.Count} pixels of it in view ({SandboxWindow.Keep("access-" + what, with, without)})");
            return;
        }
        // null stands for normal sight, for which the colours are compared as drawn.
        foreach (var sight in new ColourVision.Kind?[] { null, ColourVision.Kind.Deuteranopia, ColourVision.Kind.Protanopia })
        {
            var deltas = new float[mask.Count];
            for (int k = 0; k < mask.Count; k++)
            {
                int x = mask[k] % with.width, y = mask[k] / with.width;
                int a = with.GetRgb(x, y), b = without.GetRgb(x, y);
                // Both colours go through the simulation, because the marker and its background
                // are seen by the same eye.
                if (sight is ColourVision.Kind kind) { a = ColourVision.Simulate(a, kind); b = ColourVision.Simulate(b, kind); }
                deltas[k] = ColourVision.DeltaE(a, b);
            }
            Array.Sort(deltas);
            // The median keeps a few very strong or very weak pixels, such as blended edges, from
            // deciding. With 150 pixels it is the entry at index 75 of the sorted list.
            float median = deltas[deltas.Length / 2];
            output.WriteLine($"{what}, {sight?.ToString() ?? "normal sight"}: {mask.Count} pixels, median ΔE {median:0.0}, lowest tenth {deltas[deltas.Length / 10]:0.0}");
            if (median < LeastMedianDelta)
                failures.Add($"{what} as seen with {sight?.ToString() ?? "normal sight"}: median ΔE {median:0.0} against what lies behind it, below {LeastMedianDelta}");
        }
    }

    // The whole window as seen with normal sight and each simulation, for a person to look at.
    void SaveSimulated(SandboxWindow w, string name)
    {
        var frame = w.ShootWindow();
        frame.SavePng(PathOf(name + "-normal"));
        foreach (var kind in new[] { ColourVision.Kind.Deuteranopia, ColourVision.Kind.Protanopia })
        {
            var path = PathOf(name + "-" + kind.ToString().ToLowerInvariant());
            Assert.True(ColourVision.Simulate(frame, kind).SavePng(path));
            output.WriteLine(path);
        }
    }

    [SkippableTheory]
    [InlineData("en")]
    [InlineData("de")]
    public void The_driving_screen_at_150_percent_in_an_800_by_600_window_keeps_every_control_inside_and_apart(string language)
    {
        SandboxWindow.RequireDisplay();
        using var w = new SandboxWindow(800, 600, level: "city:4", language: language);
        DesktopSettings.SetInterfaceSize(w.host, 150);
        var guidance = GuidanceScreenshotTests.Start(w);
        // Brings the bus to where the turn panel shows, which the title check further down depends
        // on.
        GuidanceScreenshotTests.BeforeFirstTurn(w, guidance);
        var ui = UiSystem.Install(w.host);
        // Confirms the size and scale really in force, since a window of another size would make
        // the inspection meaningless.
        Assert.Equal(800, ui.windowWidth);
        Assert.Equal(600, ui.windowHeight);
        Assert.Equal(1.5f, ui.interfaceScale);
        var problems = new System.Text.StringBuilder();
        Game.Tests.Accessibility.TextFitTests.Inspect(ui, $"the driving screen at 150 % in 800 × 600 ({language})", problems);
        Assert.True(problems.Length == 0, problems.ToString());
        var title = w.host.Scenes.Find("InstructionTitle").GetComponent<Label>();
        // the turn panel speaks the language
        Assert.Contains(title.text, new[] { Texts.GetIn(language, "guide.turnright"), Texts.GetIn(language, "guide.turnleft") });
        // The drawn size is in interface units, and the window scale turns it into pixels on the
        // screen.
        output.WriteLine($"turn panel title \"{title.text}\" at {title.drawnSize * ui.windowScale:0.0} window pixels");
        // The language is added to the name for other languages than English, so the two cases do
        // not overwrite each other's picture.
        var path = PathOf("driving-150-800x600" + (language == Texts.English ? "" : "-" + language));
        w.SaveFrame(path);
        output.WriteLine(path);
        Assert.True(File.Exists(path));
    }
}
