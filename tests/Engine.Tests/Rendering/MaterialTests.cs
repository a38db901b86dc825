/*
 * Covers material properties and the pixels of procedural textures. The material tests write a
 * value through one form, such as a string name, and read it through another, such as a predefined
 * key or a property, to show that both reach the same stored value. The texture tests generate
 * byte arrays with four bytes per pixel and check them by index, down to the mipmap chain laid end
 * to end from largest to smallest.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Main_texture_offset_and_scale_read_back_through_both_forms()
    {
        var m = new Material();
        Assert.Equal(Vector2.Zero, m.GetTextureOffset(Material.MainTex));
        Assert.Equal(Vector2.One, m.GetTextureScale(Material.MainTex));
        m.SetTextureOffset("_MainTex", new Vector2(0.25f, -1.5f));
        m.SetTextureScale("_MainTex", new Vector2(4f, 2f));
        Assert.Equal(new Vector2(0.25f, -1.5f), m.mainTextureOffset);
        Assert.Equal(new Vector2(4f, 2f), m.mainTextureScale);
        m.mainTextureOffset = new Vector2(3f, 0f);
        Assert.Equal(new Vector2(3f, 0f), m.GetTextureOffset("_MainTex"));
        // A second texture name has its own entry, so the main offset of (3, 0) must survive this
        // write.
        m.SetTextureOffset("_DetailTex", Vector2.One);
        Assert.Equal(Vector2.One, m.GetTextureOffset("_DetailTex"));
        Assert.Equal(new Vector2(3f, 0f), m.mainTextureOffset);
    }

    [Fact]
    public void Float_properties_hold_the_sky_rotation_and_default_to_zero()
    {
        var sky = new Material();
        // HasFloat tells an unset property from one set to zero, which GetFloat alone cannot do,
        // as it returns 0 for both.
        Assert.False(sky.HasFloat(Material.Rotation));
        Assert.Equal(0f, sky.GetFloat("_Rotation"));
        sky.SetFloat("_Rotation", 135f);
        Assert.True(sky.HasFloat("_Rotation"));
        Assert.Equal(135f, sky.GetFloat(Material.Rotation));
        Assert.Equal(0f, sky.GetFloat("_Other"));
    }

    [Fact]
    public void Values_that_are_not_numbers_are_refused_with_a_log_line()
    {
        using var log = new LogCapture();
        var m = new Material { name = "sky" };
        m.SetFloat("_Rotation", 10f);
        // A refused write leaves the previous value in place: the rotation stays 10, and the
        // offset below keeps its default of zero.
        m.SetFloat("_Rotation", float.NaN);
        m.SetTextureOffset(Material.MainTex, new Vector2(float.PositiveInfinity, 0f));
        Assert.Equal(10f, m.GetFloat("_Rotation"));
        Assert.Equal(Vector2.Zero, m.mainTextureOffset);
        // One error for the NaN and one for the infinity, both carrying the material's name in
        // quotes so the log shows which material was meant.
        Assert.Equal(2, log.Lines.Count(l => l.IsError && l.Text.Contains("'sky'")));
    }

    [Fact]
    public void A_shared_material_changes_every_renderer_that_uses_it_and_a_clone_does_not()
    {
        using var world = new Tests.Core.TestWorld();
        var m = new Material(Color.red);
        var a = world.Make("a").AddComponent(new MeshRenderer(Mesh.Box(), m));
        var b = world.Make("b").AddComponent(new MeshRenderer(Mesh.Box(), m));
        // The clone must be taken before the edits below, since its staying red is what shows that
        // it holds its own colour. It also gets its own id.
        var copy = m.Clone();
        m.color = Color.green;
        m.mainTextureOffset = new Vector2(0.5f, 0f);
        Assert.Equal(Color.green, a.material.color);
        Assert.Equal(new Vector2(0.5f, 0f), b.material.mainTextureOffset);
        Assert.Equal(Color.red, copy.color);
        Assert.NotEqual(m.id, copy.id);
    }

    [Fact]
    public void Equal_texture_descriptions_are_equal_and_generate_the_same_pixels()
    {
        var a = ProceduralTexture.Checker(Color.white, Color.black, 4);
        var b = ProceduralTexture.Checker(Color.white, Color.black, 4);
        // Equality and hash code go by the description, not by the instance, so two separately
        // made checkers match while a different cell count does not.
        Assert.Equal(a, b);
        Assert.Equal(a.GetHashCode(), b.GetHashCode());
        Assert.NotEqual(a, ProceduralTexture.Checker(Color.white, Color.black, 8));
        var px = a.Generate();
        Assert.Equal(a.width * a.height * 4, px.Length);
        Assert.Equal(px, b.Generate());
        // first cell white, the next one across black
        Assert.Equal(255, px[0]);
        // With 4 cells across, a cell is width / 4 pixels wide, and times 4 bytes gives the first
        // byte of the second cell. At width 64 that is pixel 16, byte 64.
        Assert.Equal(0, px[(a.width / 4) * 4]);
    }

    [Fact]
    public void The_sky_texture_has_clouds_and_a_gradient_that_rotation_can_show()
    {
        var sky = ProceduralTexture.Sky(new Color(0.2f, 0.4f, 0.9f), new Color(0.8f, 0.9f, 1f), Color.white);
        var px = sky.Generate();
        int w = sky.width, h = sky.height;
        // Adds bytes 0 and 2 of the pixel at (x, y), a brightness measure from 0 to 510. Pixels
        // are stored row by row, and row 0 is at the zenith end.
        int Row(int y, int x) => px[(y * w + x) * 4 + 2] + px[(y * w + x) * 4];
        Assert.True(Row(h * 2 / 5, 0) > Row(2, 0), "the horizon is paler than the zenith");
        var distinct = new HashSet<int>();
        for (int x = 0; x < w; x++) distinct.Add(Row(h / 3, x));
        Assert.True(distinct.Count > 10, "a row across the sky varies (clouds), so turning it shows");
    }

    [Theory]
    [InlineData(TextureKind.Checker, 64, 64, 7)]
    [InlineData(TextureKind.Sky, 512, 256, 10)]
    public void Mipmaps_halve_down_to_one_pixel_and_average_what_they_cover(TextureKind kind, int w, int h, int levels)
    {
        var t = kind == TextureKind.Sky ? ProceduralTexture.Sky(Color.blue, Color.white, Color.white) : ProceduralTexture.Checker(Color.white, Color.black, 4);
        Assert.Equal((w, h), (t.width, t.height));
        var top = t.Generate();
        var all = t.GenerateWithMipmaps(out int n);
        Assert.Equal(levels, n);
        long size = 0;
        // Sums the bytes of all levels, halving each side but never below 1. For 64 × 64 that is
        // 64, 32, 16, 8, 4, 2, 1: 7 levels and 5461 pixels, or 21844 bytes. For 512 × 256 the
        // height reaches 1 a level before the width, and the clamp keeps the last level from
        // having no pixels.
        for (int l = 0, lw = w, lh = h; l < n; l++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) size += lw * lh * 4;
        Assert.Equal(size, all.Length);
        // The chain starts with the full-size picture, byte for byte as Generate returns it.
        Assert.Equal(top, all.AsSpan(0, top.Length).ToArray());
        // the last level is the whole picture's mean colour
        for (int c = 0; c < 4; c++)
        {
            double mean = 0;
            for (int i = c; i < top.Length; i += 4) mean += top[i];
            mean /= top.Length / 4;
            // The last four bytes are the 1 × 1 level, so channel c sits at 4 − c from the end.
            // The margin of 3 leaves room for rounding that builds up over the levels.
            Assert.InRange(all[^(4 - c)], mean - 3, mean + 3);
        }
    }
}
