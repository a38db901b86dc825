/*
 * Plays the menu's profile form, its profile card and the avatar and badge pickers through a
 * ProfileRun, which fills the store before the panels' first frame and then opens the form or the
 * card. Tests type or pick, then compare SaveStore with the texts, highlights and pictures on
 * screen. ShownOf finds the one visible object of a numbered list and fails if two are visible.
 * Pickers publish themselves in a static instance, and a ProfileRun can reuse an earlier host, so
 * some tests check what carries over from one opening to the next.
 */
using Engine.Ui;
using Game.Tests.Levels;
using BusGame.Garage;
using BusGame.Platform;
using BusGame.Presentation;
using BusGame.State;
namespace Game.Tests.Garage;

/// <summary>The profile entry form, the profile card and the three pickers, used through their buttons and fields.</summary>
public class ProfileTests
{
    const int Avatars = ProfileArt.AvatarCount;

    [Fact]
    public void On_the_first_start_the_form_shows_its_placeholders_and_stores_nothing_until_asked()
    {
        using var run = new ProfileRun(entry: true);
        // The form has already had its first frame here, so the snapshots cover only the ten
        // frames that follow. The key check at the end covers the start itself: none of the six
        // keys may exist, not even with a default value.
        var before = new StoreSnapshot(run.game.store);
        var form = run.form;
        foreach (var (field, placeholder) in new[] { (form.NameInput, "Your name"), (form.Gender, "Choose below"), (form.Companyname, "Your bus company") })
        {
            Assert.Equal("", field.text);
            Assert.Equal(placeholder, field.placeholder);
        }
        Assert.Equal("", form.Age.text);
        Assert.False(form.MaleSelector.gameObject.activeSelf);
        Assert.False(form.FemaleSelector.gameObject.activeSelf);
        Assert.Equal(0, run.ShownOf("AvatarFrame", Avatars));
        Assert.Equal(0, run.ShownOf("BadgeFrame", ProfileArt.BadgeCount));
        Assert.Equal(0, run.ShownOf("ProfileAvatar", Avatars));
        Assert.Equal(0, run.ShownOf("ProfileBadge", ProfileArt.BadgeCount));
        run.game.Step(10);
        Assert.Empty(before.Changes(new StoreSnapshot(run.game.store)));
        foreach (var key in new[] { SaveKeys.Name, SaveKeys.Age, SaveKeys.gender, SaveKeys.company, SaveKeys.avatar, SaveKeys.badge })
            Assert.False(run.game.store.TryGetKind(key, out _), key + " was stored");
    }

    [Fact]
    public void The_male_button_stores_all_four_fields_at_once_and_flushes()
    {
        using var run = new ProfileRun(entry: true);
        var form = run.form;
        // The texts are set without raising the fields' own events, so whatever is stored must
        // come from the SetGenderMale call.
        form.NameInput.SetTextWithoutNotify("Ana");
        // Age is kept as text, so "x7" is stored just as it was typed.
        form.Age.SetTextWithoutNotify("x7");
        form.Companyname.SetTextWithoutNotify("Harbour Lines");
        form.SetGenderMale();
        // No frame has passed since the call, so the flush must happen inside it.
        Assert.False(run.game.store.HasPendingWrites);
        Assert.Equal("Ana", SaveStore.GetString(SaveKeys.Name));
        Assert.Equal("x7", SaveStore.GetString(SaveKeys.Age));
        Assert.Equal("Male", SaveStore.GetString(SaveKeys.gender));
        Assert.Equal("Harbour Lines", SaveStore.GetString(SaveKeys.company));
        Assert.Equal("Male", form.Gender.text);
        Assert.True(form.MaleSelector.gameObject.activeSelf);
        Assert.False(form.FemaleSelector.gameObject.activeSelf);

        // Pressing the other gender stores the whole form again, which is how the changed company
        // gets saved without a press on the save button.
        form.Companyname.SetTextWithoutNotify("Hill Coaches");
        run.game.Click("FemaleButton");
        Assert.Equal("Female", SaveStore.GetString(SaveKeys.gender));
        Assert.Equal("Hill Coaches", SaveStore.GetString(SaveKeys.company));
        Assert.False(form.MaleSelector.gameObject.activeSelf);
        Assert.True(form.FemaleSelector.gameObject.activeSelf);
    }

    /// <summary>
    /// The match is exact, capitals included: "male" still appears in the gender field but lights
    /// no highlight. A recognised gender also makes the form store all its fields as it starts, and
    /// the company key, absent before, gives that away.
    /// </summary>
    [Theory]
    // stored gender, male highlight, female highlight, stored again at start
    [InlineData("Male", true, false, true)]
    [InlineData("Female", false, true, true)]
    [InlineData("male", false, false, false)]
    [InlineData("FEMALE", false, false, false)]
    [InlineData("Robot", false, false, false)]
    public void Only_Male_and_Female_as_written_are_recognised_when_the_form_starts(string stored, bool male, bool female, bool storedAgain)
    {
        using var run = new ProfileRun(entry: true, setUp: () =>
        {
            SaveStore.SetString(SaveKeys.gender, stored);
            SaveStore.SetString(SaveKeys.Name, "Jo");
        });
        var form = run.form;
        Assert.Equal(stored, form.Gender.text);
        Assert.Equal(male, form.MaleSelector.gameObject.activeSelf);
        Assert.Equal(female, form.FemaleSelector.gameObject.activeSelf);
        // storing the form again writes the age and company, absent until then
        Assert.Equal(storedAgain, run.game.store.TryGetKind(SaveKeys.company, out _));
    }

    /// <summary>
    /// The limits are 20 characters for the name, 3 for the age and 24 for the company. The company
    /// row is cut right after "Bus ", so the field keeps the blank at its end while the stored text
    /// is trimmed to 23 characters.
    /// </summary>
    [Theory]
    [InlineData("NameInput", "Alexandra Konstantinopoulou", "Alexandra Konstantin")]
    [InlineData("AgeInput", "12345", "123")]
    [InlineData("CompanyInput", "The Very Long Named Bus Company Ltd", "The Very Long Named Bus ")]
    public void Typed_fields_keep_to_their_length_and_are_stored_without_surrounding_blanks_when_left(string field, string typed, string kept)
    {
        using var run = new ProfileRun(entry: true);
        run.game.Click(field);
        var input = run.game.Find(field).GetComponent<InputField>();
        // The field is emptied after it gets the focus, so that the typed characters alone count
        // towards the limit.
        input.SetTextWithoutNotify("");
        run.game.Type(typed);
        Assert.Equal(kept, input.text);
        // Pressing the button takes the focus from the field and stores the form, so the trimmed
        // text can be read from the store at once.
        run.game.Click("SaveProfileButton");
        string key = field switch { "NameInput" => SaveKeys.Name, "AgeInput" => SaveKeys.Age, _ => SaveKeys.company };
        Assert.Equal(kept.Trim(), SaveStore.GetString(key));
    }

    [Fact]
    public void The_form_shows_the_avatar_and_badge_the_pickers_start_with_and_follows_later_picks()
    {
        using var run = new ProfileRun(entry: true, setUp: () =>
        {
            SaveStore.SetInt(SaveKeys.avatar, 2);
            SaveStore.SetInt(SaveKeys.badge, 5);
        });
        // The pickers mark their choice with a frame, and the form shows the matching picture.
        // Both must start from the stored number.
        Assert.Equal(2, run.ShownOf("AvatarFrame", Avatars));
        Assert.Equal(5, run.ShownOf("BadgeFrame", ProfileArt.BadgeCount));
        Assert.Equal(2, run.ShownOf("ProfileAvatar", Avatars));
        Assert.Equal(5, run.ShownOf("ProfileBadge", ProfileArt.BadgeCount));

        // A pick writes its own key and moves its own frame and picture at once, leaving the other
        // picker as it was. The badge picker also logs the bare index, here "4".
        run.game.Click("BadgeButton4");
        Assert.Equal(4, SaveStore.GetInt(SaveKeys.badge));
        Assert.Equal(2, SaveStore.GetInt(SaveKeys.avatar));
        Assert.Equal(4, run.ShownOf("BadgeFrame", ProfileArt.BadgeCount));
        Assert.Equal(4, run.ShownOf("ProfileBadge", ProfileArt.BadgeCount));
        Assert.Equal(2, run.ShownOf("ProfileAvatar", Avatars));
        Assert.True(run.game.log.Lines.Any(l => l.Text == "4"));

        run.game.Click("AvatarButton0");
        Assert.Equal(0, SaveStore.GetInt(SaveKeys.avatar));
        Assert.Equal(4, SaveStore.GetInt(SaveKeys.badge));
        Assert.Equal(0, run.ShownOf("AvatarFrame", Avatars));
        Assert.Equal(0, run.ShownOf("ProfileAvatar", Avatars));
        Assert.Equal(4, run.ShownOf("ProfileBadge", ProfileArt.BadgeCount));
    }

    [Fact]
    public void SAVE_says_SAVED_on_its_button_for_a_moment_and_stores_the_form()
    {
        using var run = new ProfileRun(entry: true);
        var save = run.game.Find("SaveProfileButton").GetComponent<Button>();
        Assert.Equal(Name.SaveCaption, save.text);
        run.form.NameInput.text = "Ann";
        run.game.Click("SaveProfileButton");
        Assert.Equal("Ann", SaveStore.GetString(SaveKeys.Name));
        Assert.Equal(Name.SavedCaption, save.text);
        // Half the time is still within the caption's stay. The further full SavedSeconds brings
        // the total to one and a half times, safely past its end.
        run.game.AdvanceSeconds(Name.SavedSeconds * 0.5);
        Assert.Equal(Name.SavedCaption, save.text);
        run.game.AdvanceSeconds(Name.SavedSeconds);
        Assert.Equal(Name.SaveCaption, save.text);
        // leaving a field stores it quietly: the button keeps its caption
        run.form.NameInput.text = "Bo";
        run.form.Save_Data();
        run.game.Step();
        Assert.Equal(Name.SaveCaption, save.text);
    }

    [Fact]
    public void Avatar_3_picked_on_the_card_is_where_the_form_picker_starts_next_time()
    {
        using var card = new ProfileRun(entry: false);
        // A pick on the card is stored and moves the picker's frame and centre picture straight
        // away, while the licence keeps the picture it took when it started.
        card.game.Click("CardAvatarButton3");
        Assert.Equal(3, SaveStore.GetInt(SaveKeys.avatar));
        Assert.True(card.game.log.Contains("Avatar Index: 3"));
        Assert.Equal(3, card.ShownOf("CardAvatarFrame", Avatars));
        Assert.Equal(3, card.ShownOf("CenterAvatar", Avatars));
        // the card itself keeps the avatar it started with
        Assert.Equal(0, card.ShownOf("LicenceAvatar", Avatars));

        // The menu is loaded again in the same host, so the form's picker can know of the 3 only
        // through what the card left behind.
        using var form = new ProfileRun(entry: true, reuse: card.game);
        Assert.Equal(3, BusGame.Garage.Profile.instance.selectedAvatarIndex);
        Assert.Equal(3, form.ShownOf("AvatarFrame", Avatars));
        Assert.Equal(3, form.ShownOf("ProfileAvatar", Avatars));
    }

    [Fact]
    public void The_card_picker_with_a_stored_7_writes_its_two_error_lines_and_changes_nothing()
    {
        // Six avatars give the indices 0 to 5, so 7 is out of range.
        using var run = new ProfileRun(entry: false, setUp: () => SaveStore.SetInt(SaveKeys.avatar, 7));
        Assert.True(run.game.log.Contains("Index out of range: 7", errorsOnly: true));
        Assert.True(run.game.log.Contains($"Invalid index: 7. It must be between 0 and {Avatars - 1}", errorsOnly: true));
        // With no valid choice no frame is lit, hence −1, while the centre and licence pictures
        // stay on 0, the one shown as laid out.
        Assert.Equal(-1, run.ShownOf("CardAvatarFrame", Avatars));
        Assert.Equal(0, run.ShownOf("CenterAvatar", Avatars));
        Assert.Equal(0, run.ShownOf("LicenceAvatar", Avatars));
        // The picker keeps the number it read, even though it refused to show it. Code that uses
        // selectedAvatarIndex as an index therefore has to check its range first.
        Assert.Equal(7, proflee.instance.selectedAvatarIndex);
    }

    /// <summary>
    /// −1 and 6 are the nearest values outside the six pictures. The extremes of int catch a range
    /// check that relies on arithmetic which could overflow.
    /// </summary>
    [Theory]
    [InlineData(SaveKeys.avatar, -1)]
    [InlineData(SaveKeys.avatar, 6)]
    [InlineData(SaveKeys.avatar, int.MinValue)]
    [InlineData(SaveKeys.badge, -1)]
    [InlineData(SaveKeys.badge, 6)]
    [InlineData(SaveKeys.badge, int.MaxValue)]
    public void A_stored_index_outside_the_pictures_is_logged_and_leaves_every_list_as_laid_out(string key, int stored)
    {
        using var run = new ProfileRun(entry: true, setUp: () => SaveStore.SetInt(key, stored));
        bool avatar = key == SaveKeys.avatar;
        // The picker with the bad number lights no frame, and the other one starts on 0 as usual.
        // The form's own pictures both remain on 0.
        Assert.Equal(avatar ? -1 : 0, run.ShownOf("AvatarFrame", Avatars));
        Assert.Equal(avatar ? 0 : -1, run.ShownOf("BadgeFrame", ProfileArt.BadgeCount));
        Assert.Equal(0, run.ShownOf("ProfileAvatar", Avatars));
        Assert.Equal(0, run.ShownOf("ProfileBadge", ProfileArt.BadgeCount));
        // The picker and the form both deal with the bad number, yet a single error line may name
        // it.
        Assert.Single(run.game.log.Lines, l => l.IsError && l.Text.Contains($"no entry {stored}"));

        // The bad number is still in the store when the menu opens again, so the card has to cope
        // with it as well.
        using var card = new ProfileRun(entry: false, reuse: run.game);
        Assert.Equal(0, card.ShownOf("LicenceAvatar", Avatars));
        // a pick puts everything right
        run.game.Click("CardAvatarButton1");
        Assert.Equal(1, card.ShownOf("CenterAvatar", Avatars));
    }

    [Fact]
    public void A_picker_left_behind_by_an_earlier_scene_is_not_read()
    {
        using var first = new ProfileRun(entry: true, setUp: () => SaveStore.SetInt(SaveKeys.avatar, 4));
        // Held on to so that it can be recognised later: the static instance is not cleared when
        // its scene goes away.
        var stale = BusGame.Garage.Profile.instance;
        Assert.Equal(4, stale.selectedAvatarIndex);
        // the next form's pickers are switched off, so they never start and the old one stays published
        first.game.engine.Scenes.LoadScene(SceneCatalog.LevelsName);
        first.game.Step();
        // The form is built by hand in another scene, which makes it possible to switch its
        // pickers off before any of them has had a frame.
        var canvas = UiFactory.Canvas(first.game.activeScene, "Again");
        var content = UiFactory.Group(canvas.gameObject, "Content", Anchor.Center, 0, 0, 900, 390);
        var form = BusGame.Screens.Profiles.ProfileScreens.BuildEntry(content);
        // This must come before the Step, or the new picker would start and replace the old one in
        // the static instance.
        first.game.Find("ProfilePickers").SetActive(false);
        first.game.Step();
        // Confirms the situation under test: the old picker, still holding 4, is the one published
        // while the new form starts.
        Assert.Same(stale, BusGame.Garage.Profile.instance);
        Assert.True(form.hasStarted);
        // The form shows picture 0 although both the old picker and the store say 4, so it neither
        // reads a picker from another scene nor goes to the store by itself.
        Assert.True(form.Avatar_image[0].gameObject.activeSelf);
        Assert.False(form.Avatar_image[4].gameObject.activeSelf);
    }

    /// <summary>
    /// A field left empty or holding nothing but blanks is stored as its default, a single blank
    /// for name and company and an empty text for age. So a typed tab in the company field ends up
    /// as " ", while "  Ann " becomes "Ann".
    /// </summary>
    public static TheoryData<string, string[], string[]> Typed => new()
    {
        // typed name, age, company (null: left as it started); what is stored
        { "nothing typed", new string[] { null, null, null }, new[] { " ", "", " " } },
        { "blanks around", new[] { "  Ann ", " 34", "BusCo  " }, new[] { "Ann", "34", "BusCo" } },
        { "only blanks", new[] { "   ", " ", "\t" }, new[] { " ", "", " " } },
        { "one typed", new[] { "Ann", null, null }, new[] { "Ann", "", " " } },
    };

    [Theory]
    [MemberData(nameof(Typed))]
    public void The_form_stores_what_was_typed_without_surrounding_blanks_and_keeps_the_defaults_where_nothing_was(string @case, string[] typed, string[] stored)
    {
        using var run = new ProfileRun(entry: true);
        var form = run.form;
        var fields = new[] { form.NameInput, form.Age, form.Companyname };
        // A null skips the field, so it keeps what the form put there when it started, which is
        // not the same case as typing blanks.
        for (int i = 0; i < 3; i++) if (typed[i] != null) fields[i].SetTextWithoutNotify(typed[i]);
        form.SetGenderFemale();
        // Written with a message so that a failure names the case and puts the stored text in
        // quotes, since a blank would be hard to see otherwise.
        Assert.True(SaveStore.GetString(SaveKeys.Name) == stored[0], $"{@case}: the name stored as '{SaveStore.GetString(SaveKeys.Name)}'");
        Assert.Equal(stored[1], SaveStore.GetString(SaveKeys.Age));
        Assert.Equal(stored[2], SaveStore.GetString(SaveKeys.company));
        Assert.Equal("Female", SaveStore.GetString(SaveKeys.gender));

        // the next start shows what was stored, a blank default as an empty field with its placeholder
        var again = new ProfileRun(entry: true, reuse: run.game);
        Assert.Equal(stored[0].Trim(), again.form.NameInput.text);
        Assert.Equal(stored[2].Trim(), again.form.Companyname.text);
    }

    /// <summary>
    /// The card trims stored texts for display and shows an absent key as an empty text, so " Ann"
    /// appears as "Ann". The highlights need the exact words, as on the form, so "male" lights
    /// neither.
    /// </summary>
    public static TheoryData<string, string[], bool, bool> Cards => new()
    {
        // stored name, age, gender, company (null: absent); male and female highlights
        { "nothing saved", new string[] { null, null, null, null }, false, false },
        { "female", new[] { "Mia", "31", "Female", "Ferry Co" }, false, true },
        { "male", new[] { "Sam", "40", "Male", "Metro" }, true, false },
        { "other text", new[] { "Lee", "", "male", "" }, false, false },
        { "the form's defaults", new[] { " ", "", " ", " " }, false, false },
        { "an older save's leading blanks", new[] { " Ann", "", "Female", " BusCo" }, false, true },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_card_shows_the_stored_texts_and_highlights_only_Male_or_Female(string @case, string[] stored, bool male, bool female)
    {
        string[] keys = { SaveKeys.Name, SaveKeys.Age, SaveKeys.gender, SaveKeys.company };
        using var run = new ProfileRun(entry: false, setUp: () =>
        {
            // A null leaves the key out of the store altogether, which is a different case from
            // storing an empty text.
            for (int i = 0; i < 4; i++) if (stored[i] != null) SaveStore.SetString(keys[i], stored[i]);
        });
        var card = run.card;
        Assert.Equal(stored[0]?.Trim() ?? "", card.NameDisplay.text);
        Assert.Equal(stored[1]?.Trim() ?? "", card.AgeDisplay.text);
        Assert.Equal(stored[2]?.Trim() ?? "", card.GenderDisplay.text);
        Assert.Equal(stored[3]?.Trim() ?? "", card.CompanyNameDisplay.text);
        Assert.Equal(male, card.MaleSelector.gameObject.activeSelf);
        Assert.Equal(female, card.FemaleSelector.gameObject.activeSelf);
        // Looks at the parents too, so the texts compared above belong to a card that is really
        // open.
        Assert.True(card.NameDisplay.gameObject.activeInHierarchy, @case);
    }

    [Fact]
    public void The_card_shows_the_avatar_its_picker_starts_with()
    {
        // 5 is the last valid index. At the start the licence, the centre picture and the frame
        // all take the picker's number; only a later pick leaves the licence behind.
        using var run = new ProfileRun(entry: false, setUp: () => SaveStore.SetInt(SaveKeys.avatar, 5));
        Assert.Equal(5, run.ShownOf("LicenceAvatar", Avatars));
        Assert.Equal(5, run.ShownOf("CenterAvatar", Avatars));
        Assert.Equal(5, run.ShownOf("CardAvatarFrame", Avatars));
    }
}
