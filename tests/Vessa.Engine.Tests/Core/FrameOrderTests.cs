/*
 * Pins the engine's frame schedule: creation hooks, Start, fixed steps, Update, LateUpdate,
 * rendering and end-of-frame destruction, together with the timers and routines that resume within
 * it. Tests pass frame lengths by hand through Frame and Frames, so time advances only when they
 * say so. Probe components write "label.hook@frame" entries into a journal, which the tests
 * filter, count or compare. The journal is attached in the configure callback, which runs before
 * Awake, so creation hooks are recorded too.
 */
using System.Collections;
using Vessa.Engine;

namespace Vessa.Engine.Tests.Core;

public class FrameOrderTests
{
    [Fact]
    public void Start_RunsBeforeFirstUpdate_AndACreatedComponentStartsNextFrame()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var spawned = false;
        f.Add<Probe>("a", p =>
        {
            p.Journal = journal;
            p.Label = "a";
            p.OnUpdate = self =>
            {
                // The callback runs on each of a's updates, so this guard keeps the second frame
                // from adding another b.
                if (spawned) return;
                spawned = true;
                // Awake and OnEnable of b run inside this call, in the middle of a's Update, which
                // is why they appear before a.LateUpdate@1.
                f.Add<Probe>("b", q => { q.Journal = journal; q.Label = "b"; });
            };
        });
        f.Frames(2);

        // On frame 1, b gets neither Update nor LateUpdate; on frame 2 its Start comes before even
        // a.Update. Fixed steps are filtered out because their number depends on the frame length.
        Assert.Equal(
            ["a.Awake@1", "a.OnEnable@1", "a.Start@1", "a.Update@1", "b.Awake@1", "b.OnEnable@1", "a.LateUpdate@1",
             "b.Start@2", "a.Update@2", "b.Update@2", "a.LateUpdate@2", "b.LateUpdate@2"],
            journal.Where(j => !j.Contains("Fixed")));
    }

    [Fact]
    public void DelayedCall_FiresOnFirstFrameAtOrAfterItsDelay()
    {
        using var f = new EngineFixture();
        var probe = f.Add<Probe>();
        double? firedAt = null;
        var start = f.Host.Time.TotalTime;
        probe.Invoke(() => firedAt = f.Host.Time.TotalTime - start, 1.5f);

        // Fourteen frames make 1.4 s, just short of the 1.5 s delay, so the fifteenth frame is the
        // first that may fire the call.
        for (var i = 0; i < 14; i++) f.Frame(0.1);
        Assert.Null(firedAt);
        f.Frame(0.1);
        Assert.NotNull(firedAt);
        Assert.Equal(1.5, firedAt!.Value, 5);
    }

    [Fact]
    public void RepeatingCall_RunsEveryIntervalUntilCancelled()
    {
        using var f = new EngineFixture();
        var probe = f.Add<Probe>();
        var count = 0;
        var call = probe.InvokeRepeating(() => count++, 0.5f, 0.25f);
        f.Frames(10, 0.1); // 1.0 s: due at 0.5, 0.75, 1.0
        Assert.Equal(3, count);
        call.Cancel();
        // Without the cancel, this second would add calls at 1.25, 1.5, 1.75 and 2.0 s.
        f.Frames(10, 0.1);
        Assert.Equal(3, count);
    }

    [Fact]
    public void Routine_AbandonedWhenItsObjectIsDeactivatedMidWait()
    {
        using var f = new EngineFixture();
        var probe = f.Add<Probe>();
        var log = new List<string>();
        var routine = probe.StartRoutine(probe.WaitSeconds(1f, log));
        f.Frames(5, 0.1);
        // Half of the one-second wait has passed. Deactivation ends the routine for good rather
        // than pausing it, so the two seconds after reactivation must not bring it back.
        probe.SceneObject.SetActive(false);
        f.Frames(20, 0.1);
        probe.SceneObject.SetActive(true);
        f.Frames(20, 0.1);
        Assert.Empty(log);
        Assert.True(routine.IsDone);
        Assert.True(routine.WasStopped);
    }

    [Fact]
    public void Routine_WaitsSecondsOfScaledTime()
    {
        using var f = new EngineFixture();
        var probe = f.Add<Probe>();
        var log = new List<string>();
        // At half speed each 0.1 s frame adds 0.05 s, so the one-second wait needs twenty frames
        // instead of ten.
        f.Host.Time.TimeScale = 0.5f;
        probe.StartRoutine(probe.WaitSeconds(1f, log));
        f.Frames(19, 0.1); // 0.95 s of scaled time
        Assert.Empty(log);
        f.Frame(0.1);
        Assert.Single(log);
    }

    /// <summary>
    /// Expected counts are the scaled frame time divided by the step, rounded down. The clamped row
    /// gives 0.333 / 0.02 = 16.67, so 16 steps; the half-speed row gives 0.05 / 0.02 = 2.5, so 2.
    /// </summary>
    [Theory]
    [InlineData(0.02, 0.02, 1.0, 1)]
    [InlineData(0.05, 0.02, 1.0, 2)]   // 0.05 → two steps, 0.01 carried
    [InlineData(1.0, 0.02, 1.0, 16)]   // clamped to the largest frame time (1/3 s)
    [InlineData(0.1, 0.02, 0.0, 0)]    // time scale 0: no fixed steps
    [InlineData(0.1, 0.02, 0.5, 2)]
    public void FixedSteps_FollowTheAccumulatorAndTheLargestFrameTime(double frame, float step, float scale, int expected)
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        f.Add<Probe>("p", p => p.Journal = journal);
        f.Host.Time.FixedDeltaTime = step;
        f.Host.Time.TimeScale = scale;
        f.Frame(0); // start the probe
        journal.Clear();
        f.Frame(frame);
        Assert.Equal(expected, journal.Count(j => j.Contains("FixedUpdate")));
    }

    [Fact]
    public void FixedSteps_CarryTheRemainderToTheNextFrame()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        f.Add<Probe>("p", p => p.Journal = journal);
        f.Frame(0);
        journal.Clear();
        // The fixed step is left at its default here, and the arithmetic relies on that being 0.02
        // s.
        f.Frame(0.03); // one step, 0.01 left
        f.Frame(0.01); // 0.02 → one more
        Assert.Equal(2, journal.Count(j => j.Contains("FixedUpdate")));
    }

    [Fact]
    public void ExceptionInOneUpdate_IsLoggedAndTheNextComponentStillRuns()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        // Added first so that it updates before "good"; an exception that escaped the loop would
        // then keep "good" from running.
        f.Add<Probe>("bad", p => { p.Label = "bad"; p.OnUpdate = _ => throw new InvalidOperationException("boom"); });
        f.Add<Probe>("good", p => { p.Journal = journal; p.Label = "good"; });
        f.Frames(3);
        Assert.Equal(3, journal.Count(j => j.StartsWith("good.Update")));
        // One log entry per frame shows that the failing component is still called on later frames
        // instead of being switched off.
        Assert.Equal(3, f.Host.Memory.Count("Exception in Probe.Update"));
        // The "at " checks that the stack trace is logged along with the message.
        Assert.Contains(f.Host.Memory.Lines, l => l.Text.Contains("boom") && l.Text.Contains("at "));
    }

    [Fact]
    public void EndOfFrameRoutines_RunAfterRendering()
    {
        using var f = new EngineFixture();
        var order = new List<string>();
        // The renderer and the routine write to the same list, so their relative order can be read
        // from it.
        f.Host.Renderer = new RecordingRenderer(order);
        var probe = f.Add<Probe>();
        probe.StartRoutine(EndOfFrame(order));
        f.Frame();
        Assert.Equal(["render", "end-of-frame"], order.Take(2));

        static IEnumerator EndOfFrame(List<string> order)
        {
            yield return WaitForEndOfFrame.Instance;
            order.Add("end-of-frame");
        }
    }

    [Fact]
    public void Routine_WaitingForAnotherRoutine_ResumesWhenItEnds()
    {
        using var f = new EngineFixture();
        var probe = f.Add<Probe>();
        var log = new List<string>();
        var inner = probe.StartRoutine(probe.WaitSeconds(0.5f, log));
        probe.StartRoutine(Outer(inner, log));
        f.Frames(10, 0.1);
        // The inner routine logs its own resume entry first, so "outer" in second place proves
        // that the waiting routine did not run ahead.
        Assert.Equal(2, log.Count);
        Assert.Equal("outer", log[1]);

        static IEnumerator Outer(Routine inner, List<string> log)
        {
            yield return inner;
            log.Add("outer");
        }
    }

    [Fact]
    public void Routine_WaitingForTheFixedStep_ResumesInsideIt()
    {
        using var f = new EngineFixture();
        var probe = f.Add<Probe>();
        var seen = new List<bool>();
        probe.StartRoutine(Fixed(f.Host, seen));
        // This frame is long enough for one fixed step. Resuming from the ordinary update phase
        // instead would record false.
        f.Frame(0.02);
        Assert.Equal([true], seen);

        static IEnumerator Fixed(EngineHost host, List<bool> seen)
        {
            yield return WaitForFixedUpdate.Instance;
            seen.Add(host.Time.InFixedStep);
        }
    }

    [Fact]
    public void CreationHooks_WaitForAnInactiveObjectsFirstActivation()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var obj = f.Create("sleeper");
        // Deactivation comes before AddComponent, since on an active object Awake and OnEnable
        // would run during that call.
        obj.SetActive(false);
        obj.AddComponent<Probe>(p => p.Journal = journal);
        f.Frames(2);
        Assert.Empty(journal);
        obj.SetActive(true);
        f.Frame();
        // Two frames passed while the object slept, so its first hooks all carry frame 3.
        Assert.Equal(["p.Awake@3", "p.OnEnable@3", "p.Start@3", "p.Update@3"],
            journal.Where(j => !j.Contains("Fixed") && !j.Contains("Late")));
    }

    [Fact]
    public void DestroyDuringUpdate_StopsTheObjectAtOnceAndRunsHooksAtFrameEnd()
    {
        using var f = new EngineFixture();
        var journal = new List<string>();
        var victim = f.Add<Probe>("victim", p => { p.Journal = journal; p.Label = "v"; });
        // This runs on both frames, so the second call also checks that destroying an already
        // destroyed object does no harm.
        f.Add<Probe>("killer", p => p.OnUpdate = _ => f.Host.Destroy(victim.SceneObject));
        f.Frames(2);
        Assert.Contains("v.OnDestroy@1", journal);
        // The victim is cut off as soon as Destroy is called, although its OnDestroy hook comes
        // later in the same frame.
        Assert.DoesNotContain("v.LateUpdate@1", journal);
        Assert.True(victim.IsDestroyed);
        Assert.Null(f.Host.Scenes.Find("victim"));
    }

    private sealed class RecordingRenderer(List<string> order) : IFrameRenderer
    {
        public void Render(EngineHost host) => order.Add("render");
    }
}
