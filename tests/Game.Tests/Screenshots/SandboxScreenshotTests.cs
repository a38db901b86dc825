/*
 * Checks the sandbox's 3D view by reading pixels back from a real window. A typical test opens a
 * SandboxWindow, calls SettleAndFreeze so that the scene holds still, takes a shot, changes one
 * thing and takes another. The static helpers at the end reduce shots to mean colours, distinct
 * colours or counts of changed pixels, and the asserts compare those with thresholds. Several
 * tests also demand that an unchanged scene gives an unchanged picture, so that a difference can
 * be put down to the one change made.
 */
using Engine.Backends;
using Engine.Rendering;
using Xunit.Abstractions;

namespace Game.Tests.Screenshots;

/// <summary>What the sandbox's 3D view must show, read back from a real window.</summary>
[Collection(WindowCollection.Name)]
public class SandboxScreenshotTests
{
    readonly ITestOutputHelper output;

    public SandboxScreenshotTests(ITestOutputHelper output) => this.output = output;

    /// <summary>
    /// Called first in each test, which returns on true before a window is opened.
    /// </summary>
    bool Skip() => SandboxWindow.SkipWithoutDisplay(output);

    [SkippableFact]
    public void The_sandbox_is_a_full_lit_picture_with_sky_above_and_ground_below()
    {
        if (Skip()) return;
        using var w = new SandboxWindow();
        w.SettleAndFreeze();
        var shot = w.Shoot();
        Assert.Equal(1280, shot.width);
        Assert.Equal(720, shot.height);
        int distinct = DistinctColours(shot, 0, shot.height);
        Assert.True(distinct > 1500, $"only {distinct} distinct colours" + SandboxWindow.Keep("sandbox", shot));
        // sky: bluish at the top; ground: greenish at the bottom edge away from the road
        var sky = Mean(shot, 0, 40, 0, shot.width);
        // The bottom 40 rows of the rightmost 300 columns: x 980 to 1279 and y 680 to 719 in a
        // 1280 by 720 shot.
        var grass = Mean(shot, shot.height - 40, shot.height, shot.width - 300, shot.width);
        Assert.True(sky.b > sky.r, $"sky {sky}" + SandboxWindow.Keep("sandbox", shot));
        Assert.True(grass.g > grass.r && grass.g > grass.b, $"grass {grass}" + SandboxWindow.Keep("sandbox", shot));
        Assert.True(w.pass.lastFrame.drawnRenderers > 10);
        Assert.True(w.pass.lastFrame.drawnParticles > 100, "the rain is falling");
    }

    [SkippableFact]
    public void Shadows_on_and_off_give_different_pictures_and_shadows_darken_the_ground()
    {
        if (Skip()) return;
        using var w = new SandboxWindow();
        w.settings.shadowQuality = ShadowQuality.Hard;
        w.SettleAndFreeze();
        var on = w.Shoot();
        // A second shot with nothing changed: it must match the first, or the difference to the
        // shot without shadows would prove nothing.
        var again = w.Shoot();
        w.settings.shadowQuality = ShadowQuality.Off;
        var off = w.Shoot();
        Assert.Equal(0, ChangedPixels(on, again, 0, on.height));
        int changed = ChangedPixels(on, off, 0, on.height);
        Assert.True(changed > 2000, $"{changed} pixels differ" + SandboxWindow.Keep("shadows", on, off));
        // Pixels that merely differ could also be brighter, so the mean brightness shows the
        // direction of the change.
        double lumOn = Mean(on, 0, on.height, 0, on.width).Luma, lumOff = Mean(off, 0, off.height, 0, off.width).Luma;
        Assert.True(lumOn < lumOff, $"with shadows {lumOn:F1}, without {lumOff:F1}" + SandboxWindow.Keep("shadows", on, off));
    }

    [SkippableFact]
    public void Turning_the_sky_changes_the_sky_and_leaves_the_ground_alone()
    {
        if (Skip()) return;
        using var w = new SandboxWindow();
        var sky = w.settings.skybox;
        Assert.NotNull(sky);
        // no rain, so the only thing in the sky band is the sky
        w.host.Scenes.Find("Rain").SetActive(false);
        sky.SetFloat(Material.Rotation, 0f);
        w.SettleAndFreeze();
        var first = w.Shoot();
        var same = w.Shoot();
        sky.SetFloat(Material.Rotation, 120f);
        var turned = w.Shoot();
        // The top eighth of the picture, 90 rows of 720. At 1280 wide the check below then needs
        // more than 11520 changed pixels, a tenth of the band.
        int band = first.height / 8;
        Assert.Equal(0, ChangedPixels(first, same, 0, band));
        int changed = ChangedPixels(first, turned, 0, band);
        Assert.True(changed > first.width * band / 10, $"{changed} sky pixels differ" + SandboxWindow.Keep("sky", first, turned));
        // The bottom band of the same height must stay as it was, so the turn may not reach the
        // ground's colours there.
        Assert.Equal(0, ChangedPixels(first, turned, first.height - band, first.height));
    }

    [SkippableFact]
    public void Shadow_edges_are_soft_not_stair_stepped()
    {
        if (Skip()) return;
        using var w = new SandboxWindow();
        w.host.Scenes.Find("Rain").SetActive(false);
        w.SettleAndFreeze();
        var on = w.Shoot();
        w.settings.shadowQuality = ShadowQuality.Off;
        var off = w.Shoot();
        // the share of light each shadowed ground pixel keeps: hard shadows give only "all" or "the ambient's
        // share", filtered edges give a band of pixels in between
        int full = 0, partial = 0;
        // Only the lower half is read, to keep to the ground.
        for (int y = on.height / 2; y < on.height; y++)
        for (int x = 0; x < on.width; x++)
        {
            double a = Luma(on, x, y), b = Luma(off, x, y);
            // Leaves out pixels too dark for a steady ratio and those the shadow darkens by less
            // than 4. With b at 100, an a of 97 is skipped, 60 counts as full shadow (0.6) and 85
            // as soft edge (0.85).
            if (b < 40 || a > b - 4) continue;
            if (a / b < 0.75) full++;
            else partial++;
        }
        Assert.True(full > 2000, $"{full} shadowed pixels" + SandboxWindow.Keep("soft", on, off));
        Assert.True(partial > full / 10, $"{partial} pixels of soft edge beside {full} in full shadow" + SandboxWindow.Keep("soft", on, off));
    }

    [SkippableFact]
    public void A_box_that_stood_still_and_then_moves_takes_its_shadow_along_and_leaves_none_behind()
    {
        if (Skip()) return;
        using var w = new SandboxWindow();
        w.host.Scenes.Find("Rain").SetActive(false);
        var box = w.host.Scenes.Find("Red Box");
        var renderer = box.GetComponent<MeshRenderer>();
        var home = box.transform.position;
        w.SettleAndFreeze();
        // Enough frames without movement for the renderer to count as static, which the next line
        // confirms; the move is then tested from that state.
        w.Frames(RenderRegistry.SettleFrames + 2);
        Assert.True(renderer.isStatic);
        var before = w.Shoot();

        // moved behind the camera: neither the box nor its shadow may stay in the picture
        box.transform.position = new System.Numerics.Vector3(0f, 0.75f, 80f);
        var moved = w.Shoot();
        Assert.False(renderer.isStatic);
        // With the renderer off, the shot is the reference for a scene without the box. The moved
        // shot must equal it, so a shadow left at the old place would show up as changed pixels.
        renderer.enabled = false;
        var none = w.Shoot();
        renderer.enabled = true;
        Assert.Equal(0, ChangedPixels(moved, none, 0, moved.height));
        Assert.True(ChangedPixels(before, moved, 0, before.height) > 2000, SandboxWindow.Keep("moved", before, moved));

        // back home, it settles again and the picture is the first one
        box.transform.position = home;
        // The box has to settle a second time before it is static again, and its picture must then
        // match the one from before the move.
        w.Frames(RenderRegistry.SettleFrames + 2);
        Assert.True(renderer.isStatic);
        var back = w.Shoot();
        Assert.Equal(0, ChangedPixels(before, back, 0, before.height));
    }

    /// <summary>
    /// Brightness of one pixel from 0 to 255, as the weights add up to 1. The bytes lie row by row,
    /// four to a pixel with red first, so pixel (2, 1) of a 1280 wide shot starts at 5128.
    /// </summary>
    static double Luma(RenderCapture c, int x, int y)
    {
        int o = (y * c.width + x) * 4;
        return 0.299 * c.rgba[o] + 0.587 * c.rgba[o + 1] + 0.114 * c.rgba[o + 2];
    }

    [SkippableFact]
    public void The_view_follows_the_render_scale_and_a_resized_window()
    {
        if (Skip()) return;
        using var w = new SandboxWindow();
        w.settings.renderScale = 0.5f;
        var half = w.Shoot();
        Assert.Equal((640, 360), (half.width, half.height));
        // At half scale the view is not drawn directly; at full scale, further down, it is.
        Assert.False(w.pass.drewDirect);
        Assert.True(DistinctColours(half, 0, half.height) > 500);
        w.settings.renderScale = 1f;
        Raylib_cs.Raylib.SetWindowSize(960, 540);
        w.Frames(3);
        var resized = w.Shoot();
        Assert.True(w.pass.drewDirect);
        Assert.Equal((960, 540), (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight()));
        Assert.Equal((960, 540), (resized.width, resized.height));
        Assert.True(DistinctColours(resized, 0, resized.height) > 500, SandboxWindow.Keep("resized", resized));
    }

    /// <summary>
    /// Mean channel values of a region, kept as fractions so that small differences between two
    /// pictures are not rounded away.
    /// </summary>
    readonly record struct Rgb(double r, double g, double b)
    {
        public double Luma => 0.299 * r + 0.587 * g + 0.114 * b;
        public override string ToString() => $"({r:F0}, {g:F0}, {b:F0})";
    }

    /// <summary>
    /// Averages rows y0 up to but not including y1, and columns likewise. The region must hold at
    /// least one pixel, since an empty one divides zero by zero and gives NaN.
    /// </summary>
    static Rgb Mean(RenderCapture c, int y0, int y1, int x0, int x1)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = x0; x < x1; x++)
        {
            int o = (y * c.width + x) * 4;
            r += c.rgba[o]; g += c.rgba[o + 1]; b += c.rgba[o + 2];
            n++;
        }
        return new Rgb(r / n, g / n, b / n);
    }

    /// <summary>
    /// Counts the different colours in full rows y0 to y1 - 1; a flat or empty picture gives a low
    /// number.
    /// </summary>
    static int DistinctColours(RenderCapture c, int y0, int y1)
    {
        var seen = new HashSet<int>();
        for (int y = y0; y < y1; y++)
        for (int x = 0; x < c.width; x++) seen.Add(c.GetRgb(x, y));
        return seen.Count;
    }

    /// <summary>
    /// Counts pixels whose red, green and blue differences add up to more than 6: 2 in each channel
    /// still passes as equal, 3, 2 and 2 does not. A result of 0 therefore means equal within that
    /// tolerance.
    /// </summary>
    static int ChangedPixels(RenderCapture a, RenderCapture b, int y0, int y1)
    {
        // One offset indexes both pictures below, so their sizes have to agree.
        Assert.Equal((a.width, a.height), (b.width, b.height));
        int n = 0;
        for (int y = y0; y < y1; y++)
        for (int x = 0; x < a.width; x++)
        {
            int o = (y * a.width + x) * 4;
            if (Math.Abs(a.rgba[o] - b.rgba[o]) + Math.Abs(a.rgba[o + 1] - b.rgba[o + 1]) + Math.Abs(a.rgba[o + 2] - b.rgba[o + 2]) > 6) n++;
        }
        return n;
    }
}
