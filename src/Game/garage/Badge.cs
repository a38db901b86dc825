using Engine.Core;

using BusGame.State;
namespace BusGame.Garage;

/// <summary>
/// The badge picker beside the profile entry form: one button and one selection frame per badge; the
/// choice is stored under "badge" and shown by <see cref="Name"/>, which follows each pick. An index outside the frame list is
/// logged and leaves the frames as they are.
/// </summary>
public class Badge : StoredPicker<Badge>
{
    public GameObject[] badge;
    public GameObject[] badge_selectors;

    protected override GameObject[] buttons => badge;
    protected override string storeKey => SaveKeys.badge;

    /// <summary>Does nothing.</summary>
    public void USe_inter() { }

    protected override void ToggleSelector(int index) => PickerLists.ShowOnly(badge_selectors, index, "badge picker");

    // the pictures beside the entry form follow the pick
    protected override void ShowMore(int index) => Name.FollowPick();
}
