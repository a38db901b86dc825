using BusGame.Platform;
using BusGame.State;
using Engine.Core;
using Engine.Ui;

namespace BusGame.Garage;

/// <summary>
/// The badge picker beside the profile entry form: one button and one selection frame per badge; the
/// choice is stored under "badge" and shown by <see cref="Name"/>. An index outside the frame list is
/// logged and leaves the frames as they are.
/// </summary>
public class Badge : Behaviour
{
    public GameObject[] badge;
    public GameObject[] badge_selectors;
    public int selectedAvatarIndex;
    public static Badge instance;

    protected override void Start()
    {
        instance = this;
        selectedAvatarIndex = SaveStore.GetInt(SaveKeys.badge);
        ToggleSelector(selectedAvatarIndex);
    }

    public void SaveAvatar(Button clickedButton)
    {
        int index = PickerLists.IndexOf(badge, clickedButton);
        ToggleSelector(index);
        selectedAvatarIndex = index;
        SaveStore.SetInt(SaveKeys.badge, index);
        Log.Info(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Does nothing.</summary>
    public void USe_inter() { }

    void ToggleSelector(int index) => PickerLists.ShowOnly(badge_selectors, index, "badge picker");
}
