using Engine.Core;
namespace BusGame.State;

/// <summary>
/// The mutable state of one run of the application: one per <see cref="EngineHost"/>, so several runs (tests)
/// can live in one process side by side. The state is declared where it is used, as a
/// <see cref="SessionValue{T}"/> with its start-up value; the names other code knows (a selected level,
/// a controller's <c>instance</c>) stay static members that forward to the slot. A host's session starts with
/// every slot at its start-up value, so a fresh host is a fresh run.
/// <para>
/// A static finds its host through <see cref="EngineHost.current"/>: the host created, loading a scene or
/// running a frame last on the calling thread. So a behaviour sees the host running it; start-up code sees
/// the host it has just created; a test between frames sees the host it last made or stepped on its thread
/// (also after disposing it). Hosts on different threads never see each other's state; one host is used
/// from one thread at a time, as the engine is. A thread that never had a host gets a session of its own.
/// </para>
/// </summary>
public sealed class Session
{
    sealed class Cell<T>
    {
        public T value;
    }

    static int slotCount;

    [ThreadStatic] static EngineHost lastHost;
    [ThreadStatic] static Session lastSession;
    [ThreadStatic] static Session withoutHost;

    object[] cells = new object[64];

    /// <summary>The session of the host current on this thread (see the type's remarks).</summary>
    public static Session current
    {
        get
        {
            var host = EngineHost.current;
            if (host == null) return withoutHost ??= new Session();
            if (!ReferenceEquals(host, lastHost))
            {
                lastSession = Of(host);
                lastHost = host;
            }
            return lastSession;
        }
    }

    /// <summary>The session of <paramref name="host"/>, made at its first use.</summary>
    public static Session Of(EngineHost host)
    {
        var s = host.GetService<Session>();
        if (s == null) host.SetService(s = new Session());
        return s;
    }

    internal static int NewSlot() => Interlocked.Increment(ref slotCount) - 1;

    internal ref T Value<T>(SessionValue<T> slot)
    {
        int i = slot.index;
        if ((uint)i < (uint)cells.Length && cells[i] is Cell<T> cell) return ref cell.value;
        return ref Add(slot).value;
    }

    Cell<T> Add<T>(SessionValue<T> slot)
    {
        if (slot.index >= cells.Length) Array.Resize(ref cells, Math.Max(cells.Length * 2, slot.index + 1));
        var cell = new Cell<T> { value = slot.StartValue() };
        cells[slot.index] = cell;
        return cell;
    }
}

/// <summary>
/// One piece of per-run state with its start-up value: read and written in the session of the host that is
/// running (<see cref="Session.current"/>). Declare it static beside the static member that forwards to it.
/// </summary>
public sealed class SessionValue<T>
{
    internal readonly int index = Session.NewSlot();
    readonly T start;
    readonly Func<T> make;

    /// <summary>A value that starts as <paramref name="start"/> in every run.</summary>
    public SessionValue(T start = default) => this.start = start;

    /// <summary>A value each run makes for itself at its first use (a list, a store).</summary>
    public SessionValue(Func<T> make) => this.make = make;

    internal T StartValue() => make != null ? make() : start;

    /// <summary>This run's value.</summary>
    public ref T value => ref Session.current.Value(this);
}
