using Engine.Core;
using Engine.Ui;
using BusGame.Platform;
using BusGame.Scoring;
using BusGame.State;
namespace BusGame.Garage;

/// <summary>
/// The profile card: fills itself once when it starts with the stored name, age, gender and company,
/// highlights "Male" or "Female" (hiding both for any other text) and shows the avatar chosen in the
/// card's picker <see cref="proflee"/>, and the stars of the best runs of every level.
/// </summary>
public class playerDetail : Behaviour
{
    public Label NameDisplay;
    public Label AgeDisplay;
    public Label GenderDisplay;
    public Label CompanyNameDisplay;
    public Image[] Avatar_image;
    public Image MaleSelector;
    public Image FemaleSelector;
    [Optional] public Label StarsDisplay;

    protected override void Start()
    {
        var picker = proflee.instance;
        if (PickerLists.IsLive(picker)) PickerLists.ShowOnly(Avatar_image, picker.selectedAvatarIndex);
        // older saves hold " Ann": the card shows the text in line with its label
        NameDisplay.text = Name.Shown(SaveStore.GetString(SaveKeys.Name, ""));
        AgeDisplay.text = Name.Shown(SaveStore.GetString(SaveKeys.Age, ""));
        gender = Name.Shown(SaveStore.GetString(SaveKeys.gender, ""));
        ShowGender();
        onLanguage = ShowGender;
        Texts.changed += onLanguage;
        CompanyNameDisplay.text = Name.Shown(SaveStore.GetString(SaveKeys.company, ""));
        if (StarsDisplay != null) StarsDisplay.text = BestRuns.TotalStars.ToString(System.Globalization.CultureInfo.InvariantCulture);
        UpdateGenderSelector();
    }

    string gender = "";
    Action onLanguage;

    protected override void OnDestroy()
    {
        if (onLanguage != null) Texts.changed -= onLanguage;
    }

    // the two genders the buttons store are drawn in the player's language (and follow it); any other text as typed
    void ShowGender() => GenderDisplay.text = BusGame.Garage.Name.GenderShown(gender);

    void UpdateGenderSelector()
    {
        string gender = SaveStore.GetString(SaveKeys.gender, "");
        if (gender == BusGame.Garage.Name.Male)
        {
            MaleSelector.gameObject.SetActive(true);
            FemaleSelector.gameObject.SetActive(false);
        }
        else
        {
            MaleSelector.gameObject.SetActive(false);
            FemaleSelector.gameObject.SetActive(gender == BusGame.Garage.Name.Female);
        }
    }
}
