/*
 * Checks the rules of sequences, routines that yield Wait values and are advanced by the behaviour
 * that started them. Cases lists the rules by name and Rules runs the matching branch of its
 * switch, on a fresh world with a runner that has already had one frame. Script builds a routine
 * that logs the frame of its steps, so a branch can compare the log with the frames it expects.
 * Frames last 1/60 s: a wait of 0.1 s takes 6 of them.
 */
using Engine.Core;

namespace Engine.Tests.Core;

public class SequenceTests
{
    /// <summary>Steps of a routine note the frame and game clock they ran at.</summary>
    static IEnumerator<Wait> Script(List<string> log, TestWorld w, params Wait[] waits)
    {
        // An iterator's body does not run until it is first advanced, so this entry shows when the
        // runner took the first step, not when Script was called.
        log.Add($"step0@{w.frame}");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"step{i + 1}@{w.frame}");
        }
    }

    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { "first step runs inside the start call" },
        new object[] { "0-second wait resumes next frame" },
        new object[] { "next-frame wait ignores the time scale" },
        new object[] { "waits count scaled time" },
        new object[] { "time scale 0 freezes waits" },
        new object[] { "no drift: 16.6 s runs in the first frame at or after 16.6 s" },
        new object[] { "no drift between frames: 150 waits of 0.11 s end at 16.5 s" },
        new object[] { "one step per frame even when several waits are due" },
        new object[] { "owned by the runner, not the builder" },
        new object[] { "disabling the runner does not end it" },
        new object[] { "deactivating the runner's object ends it" },
        new object[] { "deactivating a parent ends it" },
        new object[] { "removing the runner's object ends it" },
        new object[] { "stop all on one behaviour" },
        new object[] { "several run at once in start order" },
        new object[] { "inactive object cannot start one" },
    };

    /// <summary>
    /// The names are plain strings matched by the switch, so a rule added to Cases needs a branch
    /// with the same text or it ends in the default throw.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Rules(string rule)
    {
        using var w = new TestWorld();
        var log = new List<string>();
        var obj = w.Make("runner");
        var r = obj.AddComponent<Runner>();
        w.Step();

        switch (rule)
        {
            case "first step runs inside the start call":
            {
                long f = w.frame;
                r.StartSequence(Script(log, w, Wait.Seconds(1)));
                // No frame is stepped here, so the entry can come from nowhere but the
                // StartSequence call.
                Assert.Equal(new[] { $"step0@{f}" }, log);
                break;
            }
            case "0-second wait resumes next frame":
            {
                long f = w.frame;
                r.StartSequence(Script(log, w, Wait.Seconds(0), Wait.Seconds(0)));
                w.Step(3);
                // Even a wait of zero gives up the rest of the frame, so two of them take two
                // frames. The third step shows that nothing more is logged.
                Assert.Equal(new[] { $"step0@{f}", $"step1@{f + 1}", $"step2@{f + 2}" }, log);
                break;
            }
            case "next-frame wait ignores the time scale":
            {
                long f = w.frame;
                w.host.Time.timeScale = 0;
                r.StartSequence(Script(log, w, Wait.NextFrame));
                w.Step();
                Assert.Equal(new[] { $"step0@{f}", $"step1@{f + 1}" }, log);
                break;
            }
            case "waits count scaled time":
            {
                w.host.Time.timeScale = 0.5f;
                r.StartSequence(Script(log, w, Wait.Seconds(1)));
                // At half speed 1 s of game time takes 120 frames. After 119 the routine is still
                // waiting, and the two further frames carry it past the end.
                w.Step(119);
                Assert.Single(log);
                w.Step(2);
                Assert.Equal(2, log.Count);
                break;
            }
            case "time scale 0 freezes waits":
            {
                r.StartSequence(Script(log, w, Wait.Seconds(0.5f)));
                w.host.Time.timeScale = 0;
                // These 600 frames are 10 s of real time, far more than the 0.5 s wait, so a wait
                // on the real clock would have ended.
                w.Step(600);
                Assert.Single(log);
                w.host.Time.timeScale = 1;
                // The wait needs 30 frames at normal speed; one more leaves room for rounding.
                w.Step(31);
                Assert.Equal(2, log.Count);
                break;
            }
            case "no drift: 16.6 s runs in the first frame at or after 16.6 s":
            {
                var times = new List<double>();
                IEnumerator<Wait> Timed()
                {
                    // Runs inside StartSequence, so t0 is the clock of the frame the routine
                    // started in.
                    double t0 = w.time;
                    for (int i = 0; i < 166; i++) yield return Wait.Seconds(0.1f);
                    times.Add(w.time - t0);
                }
                r.StartSequence(Timed());
                w.Step(2000);
                Assert.Single(times);
                // 1/60 s frames: 16.6 s is exactly frame 996 after the start.
                Assert.InRange(times[0], 16.6 - 1e-4, 16.6 + 1e-4);
                break;
            }
            case "no drift between frames: 150 waits of 0.11 s end at 16.5 s":
            {
                // 0.11 s is 6.6 frames: counting each wait from the frame it resumed in would end at 17.5 s.
                var times = new List<double>();
                IEnumerator<Wait> Timed()
                {
                    double t0 = w.time;
                    for (int i = 0; i < 150; i++)
                    {
                        yield return Wait.Seconds(0.11f);
                        times.Add(w.time - t0);
                    }
                }
                r.StartSequence(Timed());
                // 1200 frames are 20 s, enough for a drifting version to finish as well, so drift
                // is caught by the times below and not by the count.
                w.Step(1200);
                Assert.Equal(150, times.Count);
                // A resume may come up to one frame after its due time, but the lateness must not
                // add up. The last one is due at frame 990 exactly, so it is held to the tighter
                // range.
                for (int i = 0; i < times.Count; i++)
                    Assert.InRange(times[i], 0.11 * (i + 1) - 1e-4, 0.11 * (i + 1) + 1 / 60.0);
                Assert.InRange(times[^1], 16.5 - 1e-4, 16.5 + 1e-4);
                break;
            }
            case "one step per frame even when several waits are due":
            {
                long f = w.frame;
                r.StartSequence(Script(log, w, Wait.Seconds(0.001f), Wait.Seconds(0.001f), Wait.Seconds(0.001f)));
                w.Step(3);
                // All three waits are over within the first frame's 0.0167 s, yet the routine
                // still advances once per frame.
                Assert.Equal(new[] { $"step0@{f}", $"step1@{f + 1}", $"step2@{f + 2}", $"step3@{f + 3}" }, log);
                break;
            }
            case "owned by the runner, not the builder":
            {
                var builderObj = w.Make("builder");
                var builder = builderObj.AddComponent<Runner>();
                var routine = Script(log, w, Wait.Seconds(0.1f), Wait.Seconds(0.1f));
                var seq = r.StartSequence(routine);
                // The routine was started on r, so deactivating the builder's object must not
                // affect it. Its two waits need 12 of the 20 frames.
                builderObj.SetActive(false);
                w.Step(20);
                Assert.Equal(3, log.Count);
                Assert.Same(r, seq.Owner);
                break;
            }
            case "disabling the runner does not end it":
            {
                r.StartSequence(Script(log, w, Wait.Seconds(0.1f)));
                // Clearing enabled is weaker than deactivating the object: the sequence still
                // resumes after its 6 frames.
                r.enabled = false;
                w.Step(10);
                Assert.Equal(2, log.Count);
                break;
            }
            case "deactivating the runner's object ends it":
            {
                var seq = r.StartSequence(Script(log, w, Wait.Seconds(0.1f)));
                obj.SetActive(false);
                // Reactivating at once shows that the sequence was ended by the deactivation and
                // not merely suspended, as it does not resume.
                obj.SetActive(true);
                w.Step(10);
                Assert.Single(log);
                Assert.True(seq.isDone);
                break;
            }
            case "deactivating a parent ends it":
            {
                var parent = w.Make("parent");
                var child = w.Make("child", parent);
                var cr = child.AddComponent<Runner>();
                cr.StartSequence(Script(log, w, Wait.Seconds(0.1f)));
                // The runner's own flag stays on here; losing its place in the active hierarchy is
                // enough to end the sequence.
                parent.SetActive(false);
                parent.SetActive(true);
                w.Step(10);
                Assert.Single(log);
                break;
            }
            case "removing the runner's object ends it":
            {
                r.StartSequence(Script(log, w, Wait.Seconds(0.1f)));
                w.host.Destroy(obj);
                // The removal happens at the end of the first of these frames, before the 6-frame
                // wait is due, so the second entry never comes.
                w.Step(10);
                Assert.Single(log);
                break;
            }
            case "stop all on one behaviour":
            {
                var other = w.Make("other").AddComponent<Runner>();
                r.StartSequence(Script(log, w, Wait.Seconds(0.1f)));
                r.StartSequence(Script(log, w, Wait.Seconds(0.1f)));
                other.StartSequence(Script(log, w, Wait.Seconds(0.1f)));
                r.StopAllSequences();
                w.Step(10);
                // Three first steps were logged at the start, and the other runner's sequence adds
                // the fourth entry; the two stopped ones add none.
                Assert.Equal(4, log.Count);
                Assert.Equal(0, r.runningSequenceCount);
                break;
            }
            case "several run at once in start order":
            {
                IEnumerator<Wait> Tagged(string t)
                {
                    yield return Wait.Seconds(0.5f);
                    log.Add(t);
                }
                r.StartSequence(Tagged("b"));
                r.StartSequence(Tagged("a"));
                r.StartSequence(Tagged("c"));
                w.Step(40);
                // All three waits end in the same frame, and the names are out of alphabetical
                // order so that start order alone explains the result.
                Assert.Equal(new[] { "b", "a", "c" }, log);
                break;
            }
            case "inactive object cannot start one":
            {
                using var cap = new LogCapture();
                obj.SetActive(false);
                var seq = r.StartSequence(Script(log, w, Wait.Seconds(0.1f)));
                // The refused start still returns a sequence, already done, so a caller can query
                // it without a null check. The empty log shows that not even the first step ran.
                Assert.True(seq.isDone);
                Assert.Empty(log);
                Assert.True(cap.Contains("inactive", errorsOnly: true));
                break;
            }
            default: throw new ArgumentException(rule);
        }
    }
}
