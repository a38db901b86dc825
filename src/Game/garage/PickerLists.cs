using Engine.Core;
using Engine.Ui;

namespace BusGame.Garage;

/// <summary>What the avatar and badge pickers and the profile screens do with their lists of objects.</summary>
public static class PickerLists
{
    /// <summary>Position of the clicked button's object in <paramref name="list"/>; −1 when it is not there.</summary>
    public static int IndexOf(GameObject[] list, Button clicked)
    {
        var o = clicked?.gameObject;
        if (o == null || list == null) return -1;
        for (int i = 0; i < list.Length; i++) if (list[i] == o) return i;
        return -1;
    }

    /// <summary>
    /// Hides every object of the list and shows the one at <paramref name="index"/>. An index outside the
    /// list changes nothing; when <paramref name="who"/> is given it says so on the error log.
    /// </summary>
    public static bool ShowOnly(GameObject[] list, int index, string who)
    {
        if (list == null || (uint)index >= (uint)list.Length)
        {
            if (who != null) Log.Error($"{who}: no entry {index} (there are {list?.Length ?? 0}); the selection stays as it was");
            return false;
        }
        for (int i = 0; i < list.Length; i++) list[i].SetActive(false);
        list[index].SetActive(true);
        return true;
    }

    /// <summary>The same for pictures: hides every image's object and shows the one at <paramref name="index"/>.</summary>
    public static bool ShowOnly(Image[] list, int index)
    {
        if (list == null || (uint)index >= (uint)list.Length) return false;
        for (int i = 0; i < list.Length; i++) list[i].gameObject.SetActive(false);
        list[index].gameObject.SetActive(true);
        return true;
    }

    /// <summary>A picker counts as live while its behaviour exists in a loaded scene (not one left behind by a scene change).</summary>
    public static bool IsLive(Behaviour b) => b != null && b.gameObject != null && !b.gameObject.isDestroyed && b.gameObject.scene.isLoaded;
}
