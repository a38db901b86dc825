using BusGame.Platform;
using BusGame.State;
using Engine.Core;
using Engine.Ui;

namespace BusGame.Garage;

/// <summary>
/// The avatar picker on the profile card: a selection frame and a large centred picture per avatar,
/// range-checked with an error line for an index outside either list. Shares "avatar" with
/// <see cref="Profile"/>; <see cref="playerDetail"/> shows its choice.
/// </summary>
public class proflee : Behaviour
{
    public GameObject[] Avatars;
    public GameObject[] Avaters_selectors;
    public GameObject[] Avaters_center;
    public int selectedAvatarIndex;
    public static proflee instance;

    protected override void Start()
    {
        instance = this;
        selectedAvatarIndex = SaveStore.GetInt(SaveKeys.avatar);
        ToggleSelector(selectedAvatarIndex);
        ToggleCenter(selectedAvatarIndex);
    }

    public void SaveAvatar(Button clickedButton)
    {
        int index = PickerLists.IndexOf(Avatars, clickedButton);
        ToggleSelector(index);
        selectedAvatarIndex = index;
        SaveStore.SetInt(SaveKeys.avatar, index);
        Log.Info("Avatar Index: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        ToggleCenter(selectedAvatarIndex);
    }

    void ToggleSelector(int index)
    {
        if (index >= 0 && index < Avaters_selectors.Length) PickerLists.ShowOnly(Avaters_selectors, index, null);
        else Log.Error("Index out of range: " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    void ToggleCenter(int index)
    {
        if (index >= 0 && index < Avaters_center.Length) PickerLists.ShowOnly(Avaters_center, index, null);
        else Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Invalid index: {0}. It must be between 0 and {1}", index, Avaters_center.Length - 1));
    }
}
