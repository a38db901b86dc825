using Engine.Core;
using Engine.Ui;

using BusGame.Presentation.Pictures;
namespace BusGame.Presentation;

/// <summary>
/// The profile's pictures: the six avatar faces (skin, hair and hat vary) and the six badge emblems of
/// <see cref="PictureArt"/>, the badges named Rookie, Safe Driver, Night Owl, Jungle Ranger, City Pro and Legend. Every list that shows them (the pickers,
/// the entry form, the profile card) holds them in this order, since the stored "avatar" and "badge"
/// are positions in these lists.
/// </summary>
public static class ProfileArt
{
    public const int AvatarCount = PictureArt.FaceVariants;
    public const int BadgeCount = PictureArt.EmblemVariants;
    /// <summary>The text keys of the badges' names, in badge order.</summary>
    public static readonly string[] BadgeNames =
    {
        "profile.badge.rookie", "profile.badge.safedriver", "profile.badge.nightowl", "profile.badge.jungleranger", "profile.badge.citypro", "profile.badge.legend",
    };

    public static Image Avatar(GameObject parent, string name, int index, Anchor anchor, float x, float y, float size) =>
        UiFactory.Image(parent, name, Picture.Face, anchor, x, y, size, size, index);

    public static Image BadgePicture(GameObject parent, string name, int index, Anchor anchor, float x, float y, float size) =>
        UiFactory.Image(parent, name, Picture.Emblem, anchor, x, y, size, size, index);
}
