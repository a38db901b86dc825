using System.Numerics;
using Engine.Core;
using Engine.Ui;

using BusGame.Garage;
using BusGame.Platform;
using BusGame.Presentation;
using BusGame.Presentation.Pictures;
namespace BusGame.Screens.Profiles;

/// <summary>
/// Fills the content areas of the menu's two profile panels: the entry form (<see cref="Name"/> with the pickers
/// <see cref="BusGame.Garage.Profile"/> and <see cref="Badge"/> beside it) and the profile card
/// (<see cref="playerDetail"/> with the picker <see cref="proflee"/>). The pickers are created before the
/// form and the card that read them, so they start first and the form finds their choice. Every list of
/// avatars and badges follows <see cref="ProfileArt"/>'s order.
/// </summary>
public static class ProfileScreens
{
    public const int NameLimit = 20, AgeLimit = 3, CompanyLimit = 24;
    /// <summary>The room the screens are laid out for, in canvas pixels.</summary>
    public const float ContentWidth = 900f, ContentHeight = 390f;

    static readonly UiColor Frame = UiTheme.Gold;
    static readonly UiColor MaleColor = UiTheme.Blue;
    static readonly UiColor FemaleColor = new(214, 84, 150);
    static readonly UiColor Paper = new(255, 244, 228);

    /// <summary>Fills <paramref name="content"/> (900 × 390) with the entry form and its pickers; returns the form.</summary>
    public static Name BuildEntry(GameObject content)
    {
        var root = UiFactory.Group(content, "ProfileForm", Anchor.TopLeft, 0, 0, ContentWidth, ContentHeight);

        // the fields' group comes first so Tab starts at the name; the pickers' behaviours are added
        // before the form's, so they start first and the form finds their choice
        var fields = UiFactory.Group(root, "ProfileFields", Anchor.TopLeft, 0, 0, 300, ContentHeight);
        var pickers = UiFactory.Group(root, "ProfilePickers", Anchor.TopLeft, 320, 0, 580, ContentHeight);
        var avatars = pickers.AddComponent<BusGame.Garage.Profile>();
        Caption(pickers, "AvatarPickerCaption", "profile.avatar", 0, 0);
        avatars.Avatars = PickerButtons(pickers, "Avatar", ProfileArt.AvatarCount, i => new Vector2(6 + i * 96, 34), 82,
            ProfileArt.Avatar, avatars.SaveAvatar, out avatars.Avaters_selectors);
        var badges = pickers.AddComponent<Badge>();
        Caption(pickers, "BadgePickerCaption", "profile.badge", 0, 128);
        badges.badge = PickerButtons(pickers, "Badge", ProfileArt.BadgeCount, i => new Vector2(10 + i * 96, 162), 74,
            ProfileArt.BadgePicture, badges.SaveAvatar, out badges.badge_selectors);
        for (int i = 0; i < ProfileArt.BadgeCount; i++)
        {
            // a little wider than its badge, centred under it: a long name still takes its own line
            var label = UiFactory.Label(pickers, "BadgeName" + i, "", Anchor.TopLeft, i * 96 - 3, 242, 102, 46, 18, HorizontalAlign.Center);
            label.verticalAlign = VerticalAlign.Top;
            label.color = UiTheme.MutedInk;
            LocalText.On(label, ProfileArt.BadgeNames[i]);
        }

        var form = root.AddComponent<Name>();
        // the avatar and badge chosen, as the card will show them
        var preview = UiFactory.Panel(pickers, "ProfilePreview", Anchor.TopLeft, 0, 296, 580, 94);
        preview.color = Paper;
        preview.shadowOffset = 0;
        form.Avatar_image = Stack(preview.gameObject, "ProfileAvatar", ProfileArt.AvatarCount, (p, n, i) => ProfileArt.Avatar(p, n, i, Anchor.Left, 16, -6, 70));
        form.Badge_image = Stack(preview.gameObject, "ProfileBadge", ProfileArt.BadgeCount, (p, n, i) => ProfileArt.BadgePicture(p, n, i, Anchor.Left, 100, 0, 62));
        var hint = UiFactory.Label(preview.gameObject, "ProfilePreviewHint", "", Anchor.Left, 180, 0, 380, 80, 20);
        LocalText.On(hint, "profile.preview.hint");
        hint.color = UiTheme.MutedInk;

        Caption(fields, "NameCaption", "profile.name", 0, 0);
        form.NameInput = Field(fields, "NameInput", "profile.name.placeholder", 0, 26, 300, NameLimit, InputContentType.Name);
        Caption(fields, "CompanyCaption", "profile.company", 0, 86);
        form.Companyname = Field(fields, "CompanyInput", "profile.company.placeholder", 0, 112, 300, CompanyLimit, InputContentType.Standard);
        Caption(fields, "AgeCaption", "profile.age", 0, 172);
        form.Age = Field(fields, "AgeInput", "profile.age", 0, 198, 100, AgeLimit, InputContentType.Standard);
        Caption(fields, "GenderCaption", "profile.gender", 116, 172);
        form.Gender = Field(fields, "GenderInput", "profile.gender.placeholder", 116, 198, 184, 0, InputContentType.Standard);
        // the gender comes from the two buttons; the field shows it
        form.Gender.interactable = false;
        form.Gender.navigable = false;
        // it keeps the stored text out of sight and a label draws it in the player's language
        form.Gender.disabledTextColor = UiColor.Clear;
        var gender = fields.AddComponent<GenderText>();
        gender.field = form.Gender;
        gender.label = UiFactory.Label(form.Gender.gameObject, "GenderShown", "", Anchor.Left, 16, 0, 184 - 32, 44, 24);
        gender.label.wrap = false;
        gender.label.color = UiTheme.DisabledInk;
        form.MaleSelector = FrameBehind(fields, "MaleSelector", 0, 266, 142, 54).GetComponent<Image>();
        form.MaleButton = UiFactory.Button(fields, "MaleButton", "", Anchor.TopLeft, 0, 266, 142, 54);
        LocalText.On(form.MaleButton, "profile.male.button");
        form.MaleButton.color = MaleColor;
        form.MaleButton.fontSize = 24;
        form.FemaleSelector = FrameBehind(fields, "FemaleSelector", 158, 266, 142, 54).GetComponent<Image>();
        form.FemaleButton = UiFactory.Button(fields, "FemaleButton", "", Anchor.TopLeft, 158, 266, 142, 54);
        LocalText.On(form.FemaleButton, "profile.female.button");
        form.FemaleButton.color = FemaleColor;
        form.FemaleButton.fontSize = 24;
        var save = UiFactory.Button(fields, "SaveProfileButton", "", Anchor.TopLeft, 0, 336, 300, 54);
        LocalText.On(save, Name.SaveKey);
        save.color = UiTheme.Green;
        save.fontSize = 26;
        save.OnClick(form.SaveClicked);
        form.SaveButton = save;
        // leaving a field stores the form too, so a way out of the panel never loses what was typed
        form.NameInput.OnEndEdit(_ => form.Save_Data());
        form.Companyname.OnEndEdit(_ => form.Save_Data());
        form.Age.OnEndEdit(_ => form.Save_Data());
        return form;
    }

    /// <summary>Fills <paramref name="content"/> (900 × 390) with the profile card and its avatar picker; returns the card.</summary>
    public static playerDetail BuildCard(GameObject content)
    {
        var root = UiFactory.Group(content, "DriverCard", Anchor.TopLeft, 0, 0, ContentWidth, ContentHeight);

        // the picker first: the card shows its choice when it starts
        var side = UiFactory.Panel(root, "AvatarChooser", Anchor.TopLeft, 540, 0, 360, ContentHeight);
        side.color = Paper;
        side.shadowOffset = 0;
        var picker = side.gameObject.AddComponent<proflee>();
        picker.Avaters_center = ToObjects(Stack(side.gameObject, "CenterAvatar", ProfileArt.AvatarCount, (p, n, i) => ProfileArt.Avatar(p, n, i, Anchor.Top, 0, 10, 128)));
        var chooser = UiFactory.Label(side.gameObject, "AvatarChooserCaption", "", Anchor.Top, 0, 160, 340, 32, 22, HorizontalAlign.Center);
        chooser.bold = true;
        LocalText.On(chooser, "profile.avatar.change");
        picker.Avatars = PickerButtons(side.gameObject, "CardAvatar", ProfileArt.AvatarCount, i => new Vector2(42 + (i % 3) * 98, 198 + (i / 3) * 94), 82,
            ProfileArt.Avatar, picker.SaveAvatar, out picker.Avaters_selectors);

        var licence = UiFactory.Panel(root, "Licence", Anchor.TopLeft, 0, 0, 520, ContentHeight);
        licence.color = UiColor.White;
        licence.borderColor = UiTheme.Orange;
        var band = UiFactory.Panel(licence.gameObject, "LicenceBand", Anchor.Top, 0, 0, 520, 56);
        band.color = UiTheme.Orange;
        band.shadowOffset = 0;
        var bandText = UiFactory.Label(band.gameObject, "LicenceBandText", "", Anchor.Center, 0, 0, 480, 44, 24, HorizontalAlign.Center);
        LocalText.On(bandText, "profile.licence");
        bandText.bold = true;
        bandText.color = UiColor.White;

        var card = licence.gameObject.AddComponent<playerDetail>();
        card.Avatar_image = Stack(licence.gameObject, "LicenceAvatar", ProfileArt.AvatarCount, (p, n, i) => ProfileArt.Avatar(p, n, i, Anchor.TopLeft, 20, 76, 150));
        var male = UiFactory.Image(licence.gameObject, "CardMaleSelector", Picture.None, Anchor.TopLeft, 20, 244, 150, 44);
        male.color = MaleColor;
        male.cornerRadius = 22;
        Pill(male.gameObject, "CardMaleText", "profile.male.button");
        var female = UiFactory.Image(licence.gameObject, "CardFemaleSelector", Picture.None, Anchor.TopLeft, 20, 244, 150, 44);
        female.color = FemaleColor;
        female.cornerRadius = 22;
        Pill(female.gameObject, "CardFemaleText", "profile.female.button");
        card.MaleSelector = male;
        card.FemaleSelector = female;

        card.NameDisplay = UiFactory.Label(licence.gameObject, "NameDisplay", "", Anchor.TopLeft, 190, 76, 310, 52, 34);
        card.NameDisplay.bold = true;
        card.NameDisplay.wrap = false;
        card.AgeDisplay = Detail(licence.gameObject, "Age", "profile.age", 146);
        card.GenderDisplay = Detail(licence.gameObject, "Gender", "profile.gender", 196);
        card.CompanyNameDisplay = Detail(licence.gameObject, "Company", "profile.company", 246);
        card.StarsDisplay = Detail(licence.gameObject, "Stars", "profile.stars", 296);
        card.StarsDisplay.bold = true;
        UiFactory.Image(licence.gameObject, "CardStarsIcon", Picture.Star, Anchor.TopLeft, 350, 300, 36, 36).color = UiTheme.Gold;
        return card;
    }

    static void Caption(GameObject parent, string name, string key, float x, float y)
    {
        var l = UiFactory.Label(parent, name, "", Anchor.TopLeft, x, y, 180, 26, 20);
        l.bold = true;
        LocalText.On(l, key);
    }

    static InputField Field(GameObject parent, string name, string placeholderKey, float x, float y, float w, int limit, InputContentType type)
    {
        var f = UiFactory.InputField(parent, name, "", Anchor.TopLeft, x, y, w, 52, limit);
        LocalText.OnPlaceholder(f, placeholderKey);
        f.contentType = type;
        f.fontSize = 24;
        return f;
    }

    static Label Detail(GameObject parent, string what, string captionKey, float y)
    {
        var caption = UiFactory.Label(parent, what + "Caption", "", Anchor.TopLeft, 190, y, 114, 44, 20);
        caption.color = UiTheme.MutedInk;
        LocalText.On(caption, captionKey);
        var value = UiFactory.Label(parent, "Card" + what + "Display", "", Anchor.TopLeft, 306, y, 194, 44, 26);
        value.wrap = false;
        return value;
    }

    static void Pill(GameObject parent, string name, string key)
    {
        var l = UiFactory.Label(parent, name, "", Anchor.Center, 0, 0, 140, 40, 22, HorizontalAlign.Center);
        LocalText.On(l, key);
        l.bold = true;
        l.color = UiColor.White;
    }

    // A highlight frame laid out before (so drawn behind) the button it rings; hidden until its picker shows it.
    static GameObject FrameBehind(GameObject parent, string name, float x, float y, float w, float h)
    {
        var frame = UiFactory.Image(parent, name, Picture.None, Anchor.TopLeft, x - 6, y - 6, w + 12, h + 12);
        frame.color = Frame;
        frame.cornerRadius = 20;
        frame.gameObject.SetActive(false);
        return frame.gameObject;
    }

    /// <summary>
    /// A picker's buttons, "{prefix}Button{i}" each carrying its picture and passing itself to
    /// <paramref name="pick"/>, each with its frame "{prefix}Frame{i}" behind it.
    /// </summary>
    static GameObject[] PickerButtons(GameObject parent, string prefix, int count, Func<int, Vector2> at, float size,
        Func<GameObject, string, int, Anchor, float, float, float, Image> picture, Action<Button> pick, out GameObject[] frames)
    {
        var buttons = new GameObject[count];
        frames = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            var p = at(i);
            frames[i] = FrameBehind(parent, prefix + "Frame" + i, p.X, p.Y, size, size);
            var b = UiFactory.Button(parent, prefix + "Button" + i, "", Anchor.TopLeft, p.X, p.Y, size, size);
            b.color = UiColor.White;
            b.depth = 3f;
            picture(b.gameObject, prefix + "Picture" + i, i, Anchor.Center, 0, 0, size - 12);
            b.OnClick(pick, b);
            buttons[i] = b.gameObject;
        }
        return buttons;
    }

    // One picture per entry at the same place; the scene shows the first until a picker says otherwise.
    static Image[] Stack(GameObject parent, string name, int count, Func<GameObject, string, int, Image> make)
    {
        var list = new Image[count];
        for (int i = 0; i < count; i++)
        {
            list[i] = make(parent, name + i, i);
            list[i].gameObject.SetActive(i == 0);
        }
        return list;
    }

    static GameObject[] ToObjects(Image[] images)
    {
        var list = new GameObject[images.Length];
        for (int i = 0; i < images.Length; i++) list[i] = images[i].gameObject;
        return list;
    }
}
