using System.Numerics;
using Engine.Core;
using Engine.Ui;
using Xunit.Abstractions;

using BusGame.Gameplay;
using BusGame.Guidance;
namespace Game.Tests.Screenshots;

/// <summary>The turn panel at a junction (also in German and Spanish, with the level-complete panel) and the way back for a wedged bus, as a player sees them in a real window.</summary>
[Collection(WindowCollection.Name)]
public class GuidanceScreenshotTests
{
    readonly ITestOutputHelper output;

    public GuidanceScreenshotTests(ITestOutputHelper output) => this.output = output;

    static string PathOf(string name) => Path.Combine(Path.GetTempPath(), "stopandgo-screenshots", name + ".png");

    internal static RouteGuidance Start(SandboxWindow w)
    {
        BusGame.Garage.garage.vehicleNo = 0;
        w.host.Scenes.LoadScene(BusGame.State.SceneCatalog.City);
        w.Frames(3);
        var gm = GameManager.instance;
        // Skip an opening if one plays, start the engine and let the title go.
        var skip = ((IRunController)gm).skipButton;
        for (int i = 0; i < 40 && (skip.activeSelf || !gm.ui.activeSelf); i++)
        {
            if (skip.activeSelf) gm.skip();
            else gm.killbutton();
            double until = w.host.Time.time + 0.5;
            for (int f = 0; f < 300 && w.host.Time.time < until; f++) w.Frames(1);
        }
        double settle = w.host.Time.time + 4;
        for (int i = 0; i < 2000 && w.host.Time.time < settle; i++) w.Frames(1);
        Assert.True(gm.ui.activeSelf, "the driving screen did not show");
        return w.host.Scenes.Find("Guidance").GetComponent<RouteGuidance>();
    }

    internal static void Put(GameManager gm, GuideRoute route, float s, Vector2 aside = default)
    {
        var p = route.PointAt(s) + aside;
        var d = route.DirectionAt(s);
        var body = gm.activeBody;
        body.transform.SetPositionAndRotation(new Vector3(p.X, body.transform.position.Y, p.Y), MathUtil.FromEuler(0f, MathUtil.YawOf(new Vector3(d.X, 0f, d.Y)), 0f));
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }

    /// <summary>Puts the bus just before the first turn announced as one (not one close after a stop, where the
    /// panel says to pull in) with the view behind it; returns the turn's index.</summary>
    internal static int BeforeFirstTurn(SandboxWindow w, RouteGuidance guidance)
    {
        var gm = GameManager.instance;
        var route = guidance.route;
        int k = 0;
        for (; k < route.turnList.Count; k++)
        {
            Put(gm, route, MathF.Max(1f, route.turnList[k].start - 4f));
            w.Frames(3);
            if (guidance.instruction is GuideInstruction.TurnLeft or GuideInstruction.TurnRight) break;
        }
        Assert.True(k < route.turnList.Count, "no turn announced");
        gm.drivingCam.Snap();
        w.Frames(3);
        return k;
    }

    [SkippableFact]
    public void The_turn_panel_at_a_junction_shows_the_turn_and_its_distance()
    {
        SandboxWindow.RequireDisplay();
        using var w = new SandboxWindow(level: "city:4");
        var guidance = Start(w);
        var route = guidance.route;
        int k = BeforeFirstTurn(w, guidance);
        var title = w.host.Scenes.Find("InstructionTitle").GetComponent<Label>();
        var distance = w.host.Scenes.Find("InstructionDistance").GetComponent<Label>();
        Assert.Equal(route.turnList[k].right ? "Turn right" : "Turn left", title.text);
        Assert.EndsWith(" m", distance.text);
        var path = PathOf("city-turn-panel");
        w.SaveFrame(path);
        output.WriteLine($"{path}: {title.text} {distance.text}");
        Assert.True(File.Exists(path));
    }

    [SkippableFact]
    public void Off_the_route_and_getting_nowhere_the_back_on_the_road_button_shows_with_its_key()
    {
        SandboxWindow.RequireDisplay();
        using var w = new SandboxWindow(level: "city:4");
        var guidance = Start(w);
        var gm = GameManager.instance;
        var route = guidance.route;
        float s = 60f;
        var d = route.DirectionAt(s);
        Put(gm, route, s, new Vector2(-d.Y, d.X) * (RouteGuidance.OffRouteDistance + 4f));
        w.Frames(3);
        gm.drivingCam.Snap();
        var button = w.host.Scenes.Find("BackOnRoadButton");
        double t0 = w.host.Time.time;
        for (int i = 0; i < 3000 && !button.activeSelf && w.host.Time.time - t0 < 12; i++) w.Frames(1);
        Assert.True(button.activeSelf, $"no button {w.host.Time.time - t0:F1} s off the route");
        w.Frames(2);
        var path = PathOf("city-back-on-the-road");
        w.SaveFrame(path);
        output.WriteLine(path);
        // The button's orange in the middle of the screen, below the centre.
        var shot = w.ShootWindow();
        int orange = 0;
        for (int y = shot.height / 2 + 100; y < shot.height / 2 + 200; y++)
            for (int x = shot.width / 2 - 150; x < shot.width / 2 + 150; x++)
            {
                int rgb = shot.GetRgb(x, y);
                int r = (rgb >> 16) & 255, g = (rgb >> 8) & 255, b = rgb & 255;
                if (r > 200 && g > 80 && g < 190 && b < 90) orange++;
            }
        Assert.True(orange > 5000, $"{orange} button-orange pixels" + SandboxWindow.Keep("city-back-on-the-road", shot));
    }

    [SkippableTheory]
    [InlineData("de")]
    [InlineData("es")]
    public void The_turn_panel_and_the_level_complete_panel_read_in_the_language(string language)
    {
        SandboxWindow.RequireDisplay();
        using var w = new SandboxWindow(level: "city:4");
        BusGame.Platform.Texts.SetLanguage(language);
        var guidance = Start(w);
        var gm = GameManager.instance;
        int k = BeforeFirstTurn(w, guidance);
        var title = w.host.Scenes.Find("InstructionTitle").GetComponent<Label>();
        Assert.Equal(BusGame.Platform.Texts.Get(guidance.route.turnList[k].right ? "guide.turnright" : "guide.turnleft"), title.text);
        var turn = PathOf("city-turn-panel-" + language);
        w.SaveFrame(turn);

        // the stops in turn, game time sped up, then the panel once its figures have counted up
        var victory = PathOf("city-well-done-" + language);
        File.Delete(victory);
        foreach (var stop in new[] { "Pick-up", "Drop-off" })
        {
            var zone = gm.level[3].FindChild(stop);
            var body = gm.activeBody;
            body.transform.SetPositionAndRotation(new Vector3(zone.transform.position.X, body.transform.position.Y, zone.transform.position.Z), zone.transform.rotation);
            body.velocity = Vector3.Zero;
            w.host.Time.timeScale = 6f;
            double until = w.host.Time.time + (stop == "Pick-up" ? 20 : 0);
            for (int i = 0; i < 20000 && (w.host.Time.time < until || (stop == "Drop-off" && !gm.panels[1].activeSelf)); i++)
            {
                w.Frames(1);
                if (gm.victory.activeSelf && !File.Exists(victory)) w.SaveFrame(victory);
            }
        }
        Assert.True(gm.panels[1].activeSelf, "no level-complete panel");
        double shown = w.host.Time.unscaledTime;
        while (w.host.Time.unscaledTime < shown + 2.5) w.Frames(1);
        var complete = PathOf("city-level-complete-" + language);
        w.SaveFrame(complete);
        output.WriteLine($"{turn}: {title.text}; {victory}; {complete}");
        Assert.True(File.Exists(turn) && File.Exists(victory) && File.Exists(complete));
    }

    // A right turn of level 1 driven into by the autopilot, seen from the chase view: first as the overhead sign
    // passes between the camera and the bus (faded), then half-way round, the view turned ahead of the nose with
    // the inside corner in the picture.
    [SkippableFact]
    public void A_level_1_turn_from_the_chase_view_with_the_sign_faded_and_the_nose_and_corner_in_view()
    {
        SandboxWindow.RequireDisplay();
        using var w = new SandboxWindow(level: "city:1");
        var guidance = Start(w);
        var gm = GameManager.instance;
        gm.trafic.SetActive(false);
        var route = guidance.route;
        int k = 0;
        while (k < route.turnList.Count && !route.turnList[k].right) k++;
        Assert.True(k < route.turnList.Count, "no right turn on level 1");
        var turn = route.turnList[k];
        // level 1's opening tour runs on under the driving screen: let it end
        var skip = ((IRunController)gm).skipButton;
        // by game time, not a frame count: an uncapped window runs the frames as fast as it can draw them
        double openingBy = w.host.Time.time + 90;
        while (skip.activeSelf && w.host.Time.time < openingBy) w.Frames(1);
        Assert.False(skip.activeSelf, "the opening never ended");
        // then the engine start, and the level's title given time to go
        var startPanel = gm.startkillbtn;
        double startBy = w.host.Time.time + 10;
        while (!startPanel.activeSelf && !gm.ui.activeSelf && w.host.Time.time < startBy) w.Frames(1);
        if (startPanel.activeSelf) gm.killbutton();
        double settled = w.host.Time.time + 6;
        while ((startPanel.activeSelf || !gm.ui.activeSelf || w.host.Time.time < settled) && w.host.Time.time < settled + 30) w.Frames(1);
        Assert.False(startPanel.activeSelf, "the engine start stayed up");
        Put(gm, route, turn.start - 45f);
        w.Frames(2);
        gm.drivingCam.Snap();
        var pilot = BusGame.Autopilot.AutopilotDriver.Attach(w.host, pressNext: false);
        var markers = w.host.Scenes.Find("Guidance").GetComponent<RouteMarkers>();
        bool Until(Func<bool> done)
        {
            double t0 = w.host.Time.time;
            for (int i = 0; i < 6000 && w.host.Time.time - t0 < 60; i++)
            {
                if (done()) return true;
                w.Frames(1);
            }
            return false;
        }
        // the sign hangs SignBefore metres before the turn: under it the bus, behind it the camera
        Assert.True(Until(() => guidance.progress >= turn.start - RouteMarkers.SignBefore + 4f), "the bus never came up to the sign");
        float alpha = markers.SignAlpha(k);
        var first = PathOf("city-turn-sign-faded");
        w.SaveFrame(first);
        Assert.True(alpha < 0.5f, $"the sign is drawn at {alpha:F2} as the bus passes under it");
        Assert.True(Until(() => guidance.progress >= turn.middle), "the bus never got round the turn");
        var view = gm.drivingCam.viewCamera.transform.forward;
        float lead = -MathUtil.Wrap180(MathUtil.YawOf(view) - MathUtil.YawOf(gm.activeBody.transform.forward));
        var second = PathOf("city-turn-half-way");
        w.SaveFrame(second);
        output.WriteLine($"{first}: sign at {alpha:F2}; {second}: the view {lead:F1}° ahead of the nose, into the turn; autopilot {pilot.Describe()}");
        Assert.True(lead > 1f, $"half-way round a right turn the view looks {lead:F1}° right of the nose");
        Assert.True(File.Exists(first) && File.Exists(second));
    }
}
