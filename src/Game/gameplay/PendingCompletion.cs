using Engine.Core;

using BusGame.State;
namespace BusGame.Gameplay;

/// <summary>
/// The completion countdown in progress, if any: from the drop-off to the level-complete panel the
/// run is won but not yet paid. When the application ends in between (window closed, quit, signal),
/// <see cref="StoreOnQuit"/> pays it, so closing the game during the countdown never loses the level.
/// </summary>
public static class PendingCompletion
{
    static Behaviour owner { get => ownerSlot.value; set => ownerSlot.value = value; }
    static readonly SessionValue<Behaviour> ownerSlot = new();
    static Action pay { get => paySlot.value; set => paySlot.value = value; }
    static readonly SessionValue<Action> paySlot = new();

    public static bool isPending => pay != null;

    /// <summary>A countdown of <paramref name="by"/> began; <paramref name="payIt"/> stores what it earns.</summary>
    public static void Begin(Behaviour by, Action payIt)
    {
        owner = by;
        pay = payIt;
    }

    /// <summary>The countdown of <paramref name="by"/> ended or paid itself.</summary>
    public static void End(Behaviour by)
    {
        if (owner != by) return;
        owner = null;
        pay = null;
    }

    /// <summary>Pays a pending completion now; the application is ending.</summary>
    public static void StoreOnQuit()
    {
        var p = pay;
        if (p == null) return;
        owner = null;
        pay = null;
        Log.Info("quitting during the completion countdown: the level's completion is stored now");
        p();
    }
}
