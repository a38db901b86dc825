using BusGame.Platform;
using BusGame.State;
using Engine.Core;
using Engine.Ui;

namespace BusGame.Garage;

/// <summary>
/// The avatar picker beside the profile entry form: one button and one selection frame per avatar; the
/// choice is stored under "avatar" (shared with <see cref="proflee"/>) and shown by <see cref="Name"/>.
/// An index outside the frame list (an older save, or a button missing from the list) is logged and
/// leaves the frames as they are.
/// </summary>
public class Profile : Behaviour
{
    public GameObject[] Avatars;
    public GameObject[] Avaters_selectors;
    public int selectedAvatarIndex;
    public static Profile instance;

    protected override void Start()
    {
        instance = this;
        selectedAvatarIndex = SaveStore.GetInt(SaveKeys.avatar);
        ToggleSelector(selectedAvatarIndex);
    }

    public void SaveAvatar(Button clickedButton)
    {
        int index = PickerLists.IndexOf(Avatars, clickedButton);
        ToggleSelector(index);
        selectedAvatarIndex = index;
        SaveStore.SetInt(SaveKeys.avatar, index);
        Log.Info(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    void ToggleSelector(int index) => PickerLists.ShowOnly(Avaters_selectors, index, "avatar picker");
}
