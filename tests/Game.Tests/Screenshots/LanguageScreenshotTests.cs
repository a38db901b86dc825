/*
 * Drives city level 4 in a real window once per language and checks that the turn panel's title is
 * the text of that language. The bus is put just before one turn after another until guidance
 * announces one, and then onto the two stops in order until the level-complete panel opens.
 * Pictures are saved along the way, and GuidanceScreenshotTests supplies the start, the placing of
 * the bus and the file paths.
 */
using System.Numerics;
using Engine.Core;
using Engine.Ui;
using Xunit.Abstractions;

using BusGame.Gameplay;
using BusGame.Guidance;
using BusGame.Platform;
namespace Game.Tests.Screenshots;

/// <summary>The driving screen at a turn and the level-complete panel in German and Spanish, in a real window.</summary>
[Collection(WindowCollection.Name)]
public class LanguageScreenshotTests
{
    readonly ITestOutputHelper output;

    public LanguageScreenshotTests(ITestOutputHelper output) => this.output = output;

    [SkippableTheory]
    [InlineData("de")]
    [InlineData("es")]
    public void The_turn_panel_and_the_level_complete_panel_read_in_the_language(string language)
    {
        SandboxWindow.RequireDisplay();
        using var w = new SandboxWindow(level: "city:4");
        Texts.SetLanguage(language);
        var guidance = GuidanceScreenshotTests.Start(w);
        var gm = GameManager.instance;
        var route = guidance.route;
        int k = 0;
        for (; k < route.turnList.Count; k++)
        {
            // Four short of the turn's start, but never below 1: a start of 50 gives 46, a start
            // of 3 gives 1.
            GuidanceScreenshotTests.Put(gm, route, MathF.Max(1f, route.turnList[k].start - 4f));
            w.Frames(3);
            if (guidance.instruction is GuideInstruction.TurnLeft or GuideInstruction.TurnRight) break;
        }
        // Without a break the loop leaves k equal to Count, so this must come before turnList[k]
        // is read below.
        Assert.True(k < route.turnList.Count, "no turn announced");
        gm.drivingCam.Snap();
        w.Frames(3);
        var title = w.host.Scenes.Find("InstructionTitle").GetComponent<Label>();
        Assert.Equal(Texts.Get(route.turnList[k].right ? "guide.turnright" : "guide.turnleft"), title.text);
        var turn = GuidanceScreenshotTests.PathOf("city-turn-panel-" + language);
        w.SaveFrame(turn);

        var victory = GuidanceScreenshotTests.PathOf("city-well-done-" + language);
        // The loop below takes an existing file as a sign that the picture is done, so one left by
        // an earlier run would block the new one.
        File.Delete(victory);
        // the stops in turn, game time sped up, then the panel once its figures have counted up
        foreach (var stop in new[] { "Pick-up", "Drop-off" })
        {
            var zone = gm.level[3].FindChild(stop);
            var body = gm.activeBody;
            body.transform.SetPositionAndRotation(new Vector3(zone.transform.position.X, body.transform.position.Y, zone.transform.position.Z), zone.transform.rotation);
            body.velocity = Vector3.Zero;
            w.host.Time.timeScale = 6f;
            // Pick-up runs for 20 seconds of game time; Drop-off has no wait of its own and runs
            // until the panel opens or 20000 frames pass.
            double until = w.host.Time.time + (stop == "Pick-up" ? 20 : 0);
            for (int i = 0; i < 20000 && (w.host.Time.time < until || (stop == "Drop-off" && !gm.panels[1].activeSelf)); i++)
            {
                w.Frames(1);
                if (gm.victory.activeSelf && !File.Exists(victory)) w.SaveFrame(victory);
            }
        }
        Assert.True(gm.panels[1].activeSelf, "no level-complete panel");
        // Game time still runs at 6 times speed, so the wait is measured in unscaled time.
        double shown = w.host.Time.unscaledTime;
        while (w.host.Time.unscaledTime < shown + 2.5) w.Frames(1);
        var complete = GuidanceScreenshotTests.PathOf("city-level-complete-" + language);
        w.SaveFrame(complete);
        output.WriteLine($"{turn}: {title.text}; {complete}");
        Assert.True(File.Exists(turn) && File.Exists(complete));
    }
}
