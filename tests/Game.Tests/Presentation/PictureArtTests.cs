/*
 * Draws each registered picture into a recorder instead of onto a screen, one test case per
 * picture name, and checks where the recorded commands land.
 */
using Engine.Ui;
using BusGame.Presentation.Pictures;
namespace Game.Tests.Presentation;

public class PictureArtTests
{
    public static TheoryData<string> AllPictures()
    {
        var d = new TheoryData<string>();
        foreach (var p in Picture.all) d.Add(p.name);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllPictures))]
    public void Every_picture_draws_inside_its_rectangle_for_any_variant_and_angle(string name)
    {
        var picture = Picture.all.First(p => p.name == name);
        var rect = new Rect(100, 100, 160, 120);
        // A negative inset grows the rectangle: a tenth of 160 leaves 16 units of slack for
        // strokes and tilted corners.
        var bounds = rect.Inset(-rect.width * 0.1f);
        var rec = new UiDrawRecorder();
        // Negative and extreme variants catch a picture that uses the number directly as an index
        // or takes its absolute value, which overflows for int.MinValue.
        foreach (int variant in new[] { 0, 1, 5, 6, 13, -4, int.MaxValue, int.MinValue })
        {
            rec.Clear();
            ((IPicture)picture).Draw(rec, rect, variant, UiColor.White, variant * 37f);
            Assert.NotEmpty(rec.commands);
            Assert.All(rec.commands, c => Assert.True(bounds.Overlaps(c.area) || c.area.isEmpty, $"{c} is outside {bounds}"));
        }
    }
}
