using System.Globalization;
using Engine.Core;

using BusGame.State;
namespace BusGame.Garage;

/// <summary>
/// The avatar picker on the profile card: a selection frame and a large centred picture per avatar,
/// range-checked with an error line for an index outside either list. Shares "avatar" with
/// <see cref="Profile"/>; <see cref="playerDetail"/> shows its choice.
/// </summary>
public class proflee : StoredPicker<proflee>
{
    public GameObject[] Avatars;
    public GameObject[] Avaters_selectors;
    public GameObject[] Avaters_center;

    protected override GameObject[] buttons => Avatars;
    protected override string storeKey => SaveKeys.avatar;

    protected override string PickLine(int index) => "Avatar Index: " + index.ToString(CultureInfo.InvariantCulture);

    protected override void ToggleSelector(int index)
    {
        if (index >= 0 && index < Avaters_selectors.Length) PickerLists.ShowOnly(Avaters_selectors, index, null);
        else Log.Error("Index out of range: " + index.ToString(CultureInfo.InvariantCulture));
    }

    protected override void ShowMore(int index) => ToggleCenter(index);

    void ToggleCenter(int index)
    {
        if (index >= 0 && index < Avaters_center.Length) PickerLists.ShowOnly(Avaters_center, index, null);
        else Log.Error(string.Format(CultureInfo.InvariantCulture, "Invalid index: {0}. It must be between 0 and {1}", index, Avaters_center.Length - 1));
    }
}
