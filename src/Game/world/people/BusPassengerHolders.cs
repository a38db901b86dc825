using Engine.Core;
using BusGame.State;
namespace BusGame.World.People;

/// <summary>
/// Shows a bus's passenger groups (one holder under each level's root) only while that bus is in play,
/// so the queues of the other buses at the same stop stay hidden.
/// </summary>
public class BusPassengerHolders : Behaviour
{
    [PerLevel] public GameObject[] holders;

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    void Show(bool on)
    {
        if (holders == null) return;
        for (int i = 0; i < holders.Length; i++)
            if (holders[i] != null && !holders[i].isDestroyed) holders[i].SetActive(on);
    }
}
