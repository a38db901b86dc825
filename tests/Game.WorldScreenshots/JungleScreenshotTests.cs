/*
 * Runs the game in a real SandboxWindow and judges the picture by its pixels and by the figures of
 * the last rendered frame. Two tests start on a level through OnTheTrack: one checks the colours
 * of the chase view, the other compares a frozen view with and without far versions. The third
 * clicks its way from the menu and waits for the scene and its GPU copies before it looks. Where
 * no window can be opened, a test writes the reason and returns, which counts as a pass.
 */
using Engine.Rendering;
using Xunit.Abstractions;
using BusGame.Scenes;
using Game.Tests.Screenshots;
namespace Game.WorldScreenshots;

/// <summary>What a player sees driving in the jungle, read back from a real window.</summary>
public class JungleScreenshotTests
{
    readonly ITestOutputHelper output;

    public JungleScreenshotTests(ITestOutputHelper output) => this.output = output;

    // A window on the level past its opening's fly-over, the bus on the track for `frames` frames; null (the
    // reason written out) where no window can be opened.
    SandboxWindow OnTheTrack(string level, int frames)
    {
        var why = SandboxWindow.NoDisplayReason;
        if (why != null) { output.WriteLine(why); Console.WriteLine(why); return null; }
        // The caller owns this window and disposes it; its using declaration accepts the null
        // returned above, but nothing else may touch that.
        var w = new SandboxWindow(level: level);
        w.Frames(2);
        var gm = w.host.Scenes.Find(OffroadScene.ControllerName).GetComponent<BusGame.Gameplay.GamemanagerOffroad>();
        gm.skip();
        w.Frames(10);
        gm.killbutton();
        w.Frames(frames);
        return w;
    }

    [Fact]
    public void Driving_in_the_jungle_shows_a_green_forest_under_a_hazy_sky_with_the_bus_ahead_of_the_camera()
    {
        using var w = OnTheTrack("offroad:1", 120);
        if (w == null) return;
        var shot = w.Shoot();
        int green = 0, all = 0, bus = 0;
        var colours = new HashSet<int>();
        // Every second pixel each way is read, a quarter of the picture, so the 200 bus pixels
        // asked for below stand for about 800 on the screen.
        for (int y = 0; y < shot.height; y += 2)
            for (int x = 0; x < shot.width; x += 2)
            {
                int rgb = shot.GetRgb(x, y);
                colours.Add(rgb);
                int r = (rgb >> 16) & 255, g = (rgb >> 8) & 255, b = rgb & 255;
                all++;
                // Green must lead both other channels by more than 10: (90, 110, 80) counts, (105,
                // 110, 80) does not.
                if (g > r + 10 && g > b + 10) green++;
                // the yellow bus stands in the lower middle of the chase view
                if (y > shot.height / 2 && y < shot.height * 5 / 6 && x > shot.width * 2 / 5 && x < shot.width * 3 / 5 && r > 150 && g > 120 && b < 90) bus++;
            }
        output.WriteLine($"{green * 100 / all}% green, {colours.Count} colours, {bus} bus pixels, {w.pass.lastFrame.drawnRenderers} renderers");
        // Whole-number division drops the fraction, so 35.9% reads as 35 and fails; the share has
        // to reach 36%.
        Assert.True(green * 100 / all > 35, $"only {green * 100 / all}% of the picture is green" + SandboxWindow.Keep("jungle", shot));
        Assert.True(colours.Count > 1500, $"only {colours.Count} distinct colours" + SandboxWindow.Keep("jungle", shot));
        Assert.True(bus > 200, $"{bus} bus-coloured pixels in the middle" + SandboxWindow.Keep("jungle", shot));
        Assert.True(w.pass.lastFrame.drawnRenderers > 500, $"{w.pass.lastFrame.drawnRenderers} renderers drawn");
    }

    /// <summary>A channel differing by more than this (of 255) counts a pixel as changed: under it, a shade a person cannot tell apart in haze.</summary>
    const int Changed = 24;

    [Fact]
    public void The_far_versions_of_the_forest_and_the_ground_keep_the_chase_view_as_it_is_at_full_detail()
    {
        using var w = OnTheTrack("offroad:2", 60);
        if (w == null) return;
        // Both shots must show the same moment, so that only farVersions tells them apart; without
        // the freeze, motion would count as changed pixels.
        w.SettleAndFreeze(w.host.Time.time + 0.1);
        w.settings.farVersions = true;
        var far = w.Shoot();
        int farRuns = 0;
        // Counted before the second shot, because lastFrame then describes the frame drawn at full
        // detail.
        foreach (var b in w.pass.lastFrame.opaque)
            for (int r = 0; r < b.runCount; r++) if (b.runFar[r]) farRuns++;
        w.settings.farVersions = false;
        var full = w.Shoot();
        long changed = 0;
        for (int y = 0; y < far.height; y++)
            for (int x = 0; x < far.width; x++)
            {
                int a = far.GetRgb(x, y), b = full.GetRgb(x, y), most = 0;
                // Takes the largest difference among blue, green and red: 0x405060 against
                // 0x405A80 gives 32, 10 and 0, so most is 32 and the pixel counts; exactly 24
                // would not.
                for (int c = 0; c < 24; c += 8) most = Math.Max(most, Math.Abs(((a >> c) & 255) - ((b >> c) & 255)));
                if (most > Changed) changed++;
            }
        double share = 100.0 * changed / (far.width * far.height);
        output.WriteLine($"{farRuns} far runs; {share:F2} % of pixels differ by more than {Changed}/255 from full detail");
        // Proves that far versions were in use, since two full-detail pictures would pass the
        // comparison below as well.
        Assert.True(farRuns > 10, $"only {farRuns} runs drawn with far versions: the far forest is drawn at full detail");
        Assert.True(share < 2.0, $"{share:F2} % of the picture changes with the far versions" + SandboxWindow.Keep("jungle-far", far, full));
    }

    [Fact]
    public void A_switch_from_the_menu_to_the_jungle_in_a_window_ends_with_every_batch_on_the_gpu_and_the_forest_drawn()
    {
        var why = SandboxWindow.NoDisplayReason;
        if (why != null) { output.WriteLine(why); Console.WriteLine(why); return; }
        using var w = new SandboxWindow(startScene: "main");
        w.Frames(3);
        foreach (var button in new[] { "ProfileContinue", "PlayButton", "ChooseModeButton", "OffroadModeButton", "OffroadLevel1" }) w.Click(button);
        int frames = 0;
        // Polls for the switch for up to 600 frames; the assertion after it tells arrival from
        // running out.
        for (; frames < 600 && w.host.Scenes.activeScene.buildIndex != BusGame.State.SceneCatalog.Offroad; frames++) w.Frames(1);
        Assert.Equal(BusGame.State.SceneCatalog.Offroad, w.host.Scenes.activeScene.buildIndex);
        // the new scene's meshes and buffers are made over its first frames, a few milliseconds' worth each
        int after = 0;
        for (; after < 120 && !w.pass.aheadDone; after++) w.Frames(1);
        output.WriteLine($"built in {frames} frames, on the GPU {after} frames after");
        Assert.True(w.pass.aheadDone, $"{after} frames after the switch some batches still have no GPU copies");
        // The picture waits until the batches have their GPU copies and the registry's settling
        // frames have gone by, with two to spare.
        w.Frames(RenderRegistry.SettleFrames + 2);
        var shot = w.Shoot();
        int green = 0, all = 0;
        for (int y = 0; y < shot.height; y += 4)
            for (int x = 0; x < shot.width; x += 4)
            {
                int rgb = shot.GetRgb(x, y), r = (rgb >> 16) & 255, g = (rgb >> 8) & 255, b = rgb & 255;
                all++;
                if (g > r + 10 && g > b + 10) green++;
            }
        Assert.True(w.pass.lastFrame.drawnRenderers > 500, $"{w.pass.lastFrame.drawnRenderers} renderers drawn");
        Assert.True(green * 100 / all > 35, $"only {green * 100 / all}% of the picture is green" + SandboxWindow.Keep("jungle-switch", shot));
    }
}
