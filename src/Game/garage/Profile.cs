using Engine.Core;

using BusGame.State;
namespace BusGame.Garage;

/// <summary>
/// The avatar picker beside the profile entry form: one button and one selection frame per avatar; the
/// choice is stored under "avatar" (shared with <see cref="proflee"/>) and shown by <see cref="Name"/>, which follows each pick.
/// An index outside the frame list (an older save, or a button missing from the list) is logged and
/// leaves the frames as they are.
/// </summary>
public class Profile : StoredPicker<Profile>
{
    public GameObject[] Avatars;
    public GameObject[] Avaters_selectors;

    protected override GameObject[] buttons => Avatars;
    protected override string storeKey => SaveKeys.avatar;

    protected override void ToggleSelector(int index) => PickerLists.ShowOnly(Avaters_selectors, index, "avatar picker");

    // the pictures beside the entry form follow the pick
    protected override void ShowMore(int index) => Name.FollowPick();
}
