using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.State;
namespace BusGame.Garage;

/// <summary>
/// The profile entry form: name, age and company typed into fields, the gender chosen with two buttons
/// (each stores the whole form at once), and the avatar and badge picked beside it shown as picked (as they
/// stood when the form started, then after each pick). The SAVE button says "SAVED" for a moment after a click. The four texts are stored as typed (without surrounding blanks; a field left empty
/// keeps its default, a blank for name, gender and company) under "Name", "Age", "gender" and "company",
/// then flushed. Only "Male" and "Female" (as written) are recognised as genders.
/// </summary>
public class Name : Behaviour
{
    public const string Male = "Male", Female = "Female";
    /// <summary>What the name, gender and company hold before anything was typed.</summary>
    public const string Blank = " ";

    /// <summary>A gender as it is drawn: the two the buttons store in the player's language, any other text as it is.</summary>
    public static string GenderShown(string gender) =>
        gender == Male ? Texts.Get("profile.male") : gender == Female ? Texts.Get("profile.female") : gender;

    /// <summary>A stored text as its field shows it: the blank default as an empty field, so its placeholder shows.</summary>
    public static string Shown(string stored) => string.IsNullOrWhiteSpace(stored) ? "" : stored.Trim();

    /// <summary>What a field stores: the typed text without surrounding blanks, the default when nothing was typed.</summary>
    static string Stored(string typed, string whenEmpty) => string.IsNullOrWhiteSpace(typed) ? whenEmpty : typed.Trim();

    public InputField NameInput;
    public InputField Age;
    public InputField Gender;
    public InputField Companyname;
    public Image[] Avatar_image;
    public Image[] Badge_image;
    /// <summary>The form that started last; its pickers show their picks on it.</summary>
    public static Name instance { get => instanceSlot.value; set => instanceSlot.value = value; }
    static readonly SessionValue<Name> instanceSlot = new();
    public Button MaleButton;
    public Button FemaleButton;
    public Image MaleSelector;
    public Image FemaleSelector;
    /// <summary>The SAVE button, whose caption confirms a save for <see cref="SavedSeconds"/>.</summary>
    public Button SaveButton;
    /// <summary>The text keys of the button's two captions.</summary>
    public const string SaveKey = "profile.save", SavedKey = "profile.saved";
    /// <summary>The button's captions in the language in force.</summary>
    public static string SaveCaption => Texts.Get(SaveKey);
    public static string SavedCaption => Texts.Get(SavedKey);
    public const float SavedSeconds = 2f;
    double savedUntil = -1;

    protected override void Start()
    {
        instance = this;
        AVatar();
        NameInput.text = Shown(SaveStore.GetString(SaveKeys.Name, Blank));
        Age.text = Shown(SaveStore.GetString(SaveKeys.Age, ""));
        Gender.text = Shown(SaveStore.GetString(SaveKeys.gender, Blank));
        Companyname.text = Shown(SaveStore.GetString(SaveKeys.company, Blank));
        if (Gender.text == Male) SetGenderMale();
        else if (Gender.text == Female) SetGenderFemale();
        MaleButton.OnClick(SetGenderMale);
        FemaleButton.OnClick(SetGenderFemale);
    }

    public void Save_Data()
    {
        SaveStore.SetString(SaveKeys.Name, Stored(NameInput.text, Blank));
        SaveStore.SetString(SaveKeys.Age, Stored(Age.text, ""));
        SaveStore.SetString(SaveKeys.gender, Stored(Gender.text, Blank));
        SaveStore.SetString(SaveKeys.company, Stored(Companyname.text, Blank));
        SaveStore.Flush();
    }

    /// <summary>SAVE clicked: stores the form and says so on the button.</summary>
    public void SaveClicked()
    {
        Save_Data();
        if (SaveButton == null) return;
        LocalText.On(SaveButton, SavedKey);
        savedUntil = Time.unscaledTime + SavedSeconds;
    }

    protected override void Update()
    {
        if (savedUntil < 0 || Time.unscaledTime < savedUntil) return;
        savedUntil = -1;
        LocalText.On(SaveButton, SaveKey);
    }

    /// <summary>The form's pickers call this after a pick, so the pictures beside the live form follow it.</summary>
    public static void FollowPick()
    {
        var form = instance;
        if (PickerLists.IsLive(form)) form.AVatar();
    }

    public void SetGenderMale()
    {
        Gender.text = Male;
        Save_Data();
        UpdateGenderSelector();
    }

    public void SetGenderFemale()
    {
        Gender.text = Female;
        Save_Data();
        UpdateGenderSelector();
    }

    void UpdateGenderSelector()
    {
        if (Gender.text == Male)
        {
            MaleSelector.gameObject.SetActive(true);
            FemaleSelector.gameObject.SetActive(false);
        }
        else if (Gender.text == Female)
        {
            MaleSelector.gameObject.SetActive(false);
            FemaleSelector.gameObject.SetActive(true);
        }
    }

    // The pictures follow the pickers' choice; an index the lists cannot
    // show (a picker missing, or an older save's index) leaves them as laid out.
    void AVatar()
    {
        var avatars = Profile.instance;
        if (PickerLists.IsLive(avatars)) PickerLists.ShowOnly(Avatar_image, avatars.selectedAvatarIndex);
        var badges = BusGame.Garage.Badge.instance;
        if (PickerLists.IsLive(badges)) PickerLists.ShowOnly(Badge_image, badges.selectedAvatarIndex);
    }
}
