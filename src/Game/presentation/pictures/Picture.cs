using Engine.Ui;
namespace BusGame.Presentation.Pictures;

/// <summary>
/// The game's pictures, drawn by <see cref="PictureArt"/> from shapes (no image files): set one as an
/// image's picture (<c>UiFactory.Image(parent, "Coin", Picture.Coin, ...)</c>).
/// </summary>
public sealed class Picture : IPicture
{
    /// <summary>No picture: the image is a plain (rounded) rectangle in its colour.</summary>
    public static readonly Picture None = null;
    /// <summary>An avatar face; the variant picks skin, hair, hat and background.</summary>
    public static readonly Picture Face = new("Face");
    /// <summary>A badge emblem; the variant picks shape, colours and symbol.</summary>
    public static readonly Picture Emblem = new("Emblem");
    public static readonly Picture Coin = new("Coin");
    public static readonly Picture ArrowLeft = new("ArrowLeft");
    public static readonly Picture ArrowRight = new("ArrowRight");
    public static readonly Picture ArrowUp = new("ArrowUp");
    public static readonly Picture ArrowDown = new("ArrowDown");
    /// <summary>A steering wheel turned by the image's angle.</summary>
    public static readonly Picture SteeringWheel = new("SteeringWheel");
    public static readonly Picture Accelerator = new("Accelerator");
    public static readonly Picture Brake = new("Brake");
    public static readonly Picture Star = new("Star");
    public static readonly Picture Lock = new("Lock");
    public static readonly Picture Pause = new("Pause");
    public static readonly Picture Play = new("Play");
    public static readonly Picture Home = new("Home");
    /// <summary>Clear weather: a sun with rays.</summary>
    public static readonly Picture Sun = new("Sun");
    /// <summary>Rain: a grey cloud with falling drops.</summary>
    public static readonly Picture Rain = new("Rain");
    /// <summary>A photo camera.</summary>
    public static readonly Picture Camera = new("Camera");

    /// <summary>Every picture (not <see cref="None"/>).</summary>
    public static readonly IReadOnlyList<Picture> all = new[]
    {
        Face, Emblem, Coin, ArrowLeft, ArrowRight, ArrowUp, ArrowDown, SteeringWheel, Accelerator, Brake, Star, Lock, Pause, Play, Home, Sun, Rain, Camera,
    };

    public readonly string name;

    Picture(string name) => this.name = name;

    public void Draw(IPainter painter, Rect rect, int variant, UiColor tint, float angleDeg) =>
        PictureArt.Draw(painter, this, variant, rect, tint, angleDeg);

    public override string ToString() => name;
}
