using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>A picture for the interface tests: a dot in a triangle, or a failure when asked to.</summary>
public sealed class DotPicture : IPicture
{
    public bool fail;

    public void Draw(IPainter painter, Rect rect, int variant, UiColor tint, float angleDeg)
    {
        if (fail) throw new InvalidOperationException("broken picture");
        var s = rect.Square();
        painter.FillTriangle(new(s.x, s.yMax), new(s.center.X, s.y), new(s.xMax, s.yMax), tint);
        painter.FillCircle(s.center, s.width * 0.2f, UiColor.Black);
    }
}
