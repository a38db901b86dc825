namespace Engine.Ui;

/// <summary>
/// Something an <see cref="Image"/> draws from shapes (the game brings its own pictures): into the given
/// canvas rectangle, picking among its variants, coloured by the image's tint and turned by its angle.
/// </summary>
public interface IPicture
{
    void Draw(IPainter painter, Rect rect, int variant, UiColor tint, float angleDeg);
}
