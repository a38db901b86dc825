using Engine.Core;

using BusGame.State;
namespace BusGame.Gameplay;

/// <summary>
/// The completion countdown in progress, if any: from the drop-off to the level-complete panel the run
/// is won and already stored (at the drop-off), only not shown yet. Quitting in between says so.
/// </summary>
public static class PendingCompletion
{
    static Behaviour owner { get => ownerSlot.value; set => ownerSlot.value = value; }
    static readonly SessionValue<Behaviour> ownerSlot = new();

    public static bool isPending => owner != null;

    /// <summary>A countdown of <paramref name="by"/> began; its completion is stored.</summary>
    public static void Begin(Behaviour by) => owner = by;

    /// <summary>The countdown of <paramref name="by"/> ended.</summary>
    public static void End(Behaviour by)
    {
        if (owner == by) owner = null;
    }

    /// <summary>The application is ending during a countdown: nothing is left to store.</summary>
    public static void StoreOnQuit()
    {
        if (owner == null) return;
        owner = null;
        Log.Info("quitting during the completion countdown: the level's completion was stored at the drop-off");
    }
}
