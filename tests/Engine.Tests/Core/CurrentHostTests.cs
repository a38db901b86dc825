/*
 * Checks that each thread has its own current host and that log captures can follow either a host
 * or a thread. World builds a host whose scene holds a Talker, which on every update notes the
 * current host and logs a line. Stepping two such worlds on different threads shows whose host was
 * current and where the lines went.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>Which host is current on a thread, and the log lines that follow a host wherever it runs.</summary>
public class CurrentHostTests
{
    sealed class Talker : Behaviour
    {
        public string said;
        public EngineHost seen;
        protected override void Update()
        {
            seen = EngineHost.current;
            Log.Info(said);
        }
    }

    /// <summary>
    /// The scene builder runs inside TestWorld's constructor, so the talker is set on return. The
    /// caller disposes the world.
    /// </summary>
    static (TestWorld world, Talker talker) World(string said)
    {
        Talker talker = null;
        var world = new TestWorld(("talk", s => { talker = s.Create("talker").AddComponent<Talker>(); talker.said = said; }));
        return (world, talker);
    }

    [Fact]
    public void The_host_made_loading_or_running_last_on_a_thread_is_current_there()
    {
        var (a, talkerA) = World("a");
        using var _ = a;
        Assert.Same(a.host, EngineHost.current);
        var (b, talkerB) = World("b");
        using (b)
        {
            Assert.Same(b.host, EngineHost.current);
            a.Step();
            Assert.Same(a.host, EngineHost.current);
            Assert.Same(a.host, talkerA.seen);
            b.host.Scenes.LoadNow(0);
            Assert.Same(b.host, EngineHost.current);
            // Starts as a real host, so null afterwards proves the thread ran and found none.
            EngineHost seenElsewhere = a.host;
            var other = new Thread(() => seenElsewhere = EngineHost.current);
            other.Start();
            other.Join();
            Assert.Null(seenElsewhere);
        }
    }

    [Fact]
    public void A_capture_following_a_host_gets_its_lines_on_any_thread_and_no_other_hosts()
    {
        var a = World("from a").world;
        var b = World("from b").world;
        using var followsA = new LogCapture();
        followsA.Follow(a.host);
        using var onThisThread = new LogCapture();
        var elsewhere = new Thread(() => a.Step(2));
        elsewhere.Start();
        // Joining first keeps the host from running on two threads at once.
        elsewhere.Join();
        b.Step();
        a.Step();
        // Two frames elsewhere and one here; the capture that follows no host sees only the
        // latter.
        Assert.Equal(3, followsA.Lines.Count(l => l.Text == "from a"));
        Assert.DoesNotContain(followsA.Lines, l => l.Text == "from b");
        Assert.Equal(1, onThisThread.Lines.Count(l => l.Text == "from a"));
        Assert.Equal(1, onThisThread.Lines.Count(l => l.Text == "from b"));
        a.Dispose();
        b.Dispose();
    }
}
