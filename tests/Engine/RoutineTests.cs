/*
 * Pins down when a routine starts, resumes, ends and is stopped, by stepping a test platform and
 * comparing what the iterator bodies recorded with an expected order or frame number. StartRoutine
 * on an active owner runs the body up to its first yield; after that it moves on when the test
 * steps the platform, so the order of starts, stops and steps is the thing under test. Bodies
 * leave their trace in a shared log list or in a captured step counter. Each test builds its own
 * platform and disposes it, so no routine outlives its test.
 */
using System.Collections;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine;

public class RoutineTests
{
    private sealed class Host : Component { }

    private static Host NewHost(TestPlatform t) => t.Object("host").AddComponent<Host>();

    /// <summary>
    /// Logs name0 on entry and one more entry after each wait, so n waits leave n + 1 entries:
    /// three nulls under "s" give s0, s1, s2, s3. An iterator body does not run until it is first
    /// advanced, so name0 proves that the routine was really started and not just created.
    /// </summary>
    private static IEnumerator Steps(List<string> log, string name, params object?[] waits)
    {
        log.Add($"{name}0");
        for (int i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            log.Add($"{name}{i + 1}");
        }
    }

    [Fact]
    public void First_step_runs_at_once_and_a_routine_that_ends_in_it_leaves_no_handle()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        var log = new List<string>();
        // With no waits the iterator finishes inside StartRoutine, so nothing is left running for
        // a handle to refer to.
        var handle = host.StartRoutine(Steps(log, "a"));
        Assert.Equal(new[] { "a0" }, log);
        Assert.True(handle.IsNone);

        // The cast matters: a bare null would become the params array itself and waits.Length
        // would throw, while the cast gives an array of one null wait.
        var waiting = host.StartRoutine(Steps(log, "b", (object?)null));
        Assert.False(waiting.IsNone);
        Assert.True(waiting.IsRunning);
        t.Step();
        Assert.False(waiting.IsRunning);
        Assert.Equal(new[] { "a0", "b0", "b1" }, log);
    }

    [Fact]
    public void Scaled_waits_halt_at_time_scale_zero_and_real_time_waits_do_not()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        var log = new List<string>();
        host.StartRoutine(Steps(log, "scaled", Wait.Seconds(0.5f)));
        host.StartRoutine(Steps(log, "real", Wait.RealSeconds(0.5f)));
        t.Platform.Time.TimeScale = 0f;
        // Sixty frames of 1/60 s are twice the real wait, yet at scale zero they add nothing to
        // the scaled one.
        t.Step(60);
        Assert.Equal(new[] { "scaled0", "real0", "real1" }, log);
        t.Platform.Time.TimeScale = 1f;
        // 29 frames reach about 0.483 s, short of 0.5, and the next one gets there. Had the frozen
        // second counted at all, scaled1 would already be logged.
        t.Step(29);
        Assert.DoesNotContain("scaled1", log);
        t.Step();
        Assert.Contains("scaled1", log);
    }

    [Fact]
    public void Condition_waits_and_nested_routines_resume_the_parent_when_the_child_ends()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        var log = new List<string>();
        bool go = false;
        IEnumerator Parent()
        {
            log.Add("p0");
            yield return Steps(log, "c", Wait.Until(() => go));
            log.Add("p1");
        }
        host.StartRoutine(Parent());
        t.Step(3);
        Assert.Equal(new[] { "p0", "c0" }, log);
        // One step must carry both moves: the child sees the condition hold and ends, and the
        // parent goes on in that same frame instead of losing one.
        go = true;
        t.Step();
        Assert.Equal(new[] { "p0", "c0", "c1", "p1" }, log);
    }

    [Fact]
    public void Stopping_a_routine_stops_the_nested_one_it_waits_on()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        var log = new List<string>();
        IEnumerator Parent()
        {
            yield return Steps(log, "c", null, null, null);
            log.Add("parent resumed");
        }
        var handle = host.StartRoutine(Parent());
        // After this step the child has logged c1 and has two waits left, so c2 would show up in
        // the later steps if the stop missed it.
        t.Step();
        host.StopRoutine(handle);
        t.Step(5);
        Assert.Equal(new[] { "c0", "c1" }, log);
        // The log alone would not reveal a child that is still registered but idle; the count
        // covers the parent and the child.
        Assert.Equal(0, t.Platform.Routines.RunningCount);
    }

    [Fact]
    public void Stopping_a_routine_that_waits_on_a_handle_leaves_the_awaited_routine_running()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        var log = new List<string>();
        var shared = host.StartRoutine(Steps(log, "s", null, null, null));
        IEnumerator Waiter()
        {
            // Yielding a handle just waits on a routine that was started on its own, whereas
            // yielding an iterator makes a child that is stopped along with its parent.
            yield return shared;
            log.Add("waiter resumed");
        }
        var waiter = host.StartRoutine(Waiter());
        t.Step();
        host.StopRoutine(waiter);
        // More steps than the two waits that shared has left, so it can run to its end and the
        // waiter would have had time to resume.
        t.Step(5);
        Assert.Equal(new[] { "s0", "s1", "s2", "s3" }, log);
        Assert.False(shared.IsRunning);
    }

    public static TheoryData<string, int> ResumeFrames() => new()
    {
        // The step, counted from 1, in which a routine started between frames resumes.
        { "frame", 1 },
        { "condition already true", 1 },
        { "condition true from the 3rd step", 3 },
        { "0.5 scaled seconds", 30 },
        { "0.5 real seconds", 30 },
        { "0 scaled seconds", 1 }, // a wait shorter than a frame still takes the next one, and only that
        { "0 real seconds", 1 },
        { "physics step", 2 }, // the first 1/60 s frame owes no 0.02 s step yet
        { "nested routine of one frame", 1 },
    };

    [Theory]
    [MemberData(nameof(ResumeFrames))]
    public void Each_wait_resumes_in_its_exact_frame(string wait, int expectedStep)
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        // The counter is raised before each platform step, so resumedAt holds a frame number
        // counted from 1 and zero means not resumed yet. The third-step condition reads this same
        // variable. For the physics row, two frames make about 0.033 s, the first total to cover a
        // 0.02 s step.
        int step = 0, resumedAt = 0;
        object? Yielded() => wait switch
        {
            "frame" => null,
            "condition already true" => Wait.Until(() => true),
            "condition true from the 3rd step" => Wait.Until(() => step >= 3),
            "0.5 scaled seconds" => Wait.Seconds(0.5f),
            "0.5 real seconds" => Wait.RealSeconds(0.5f),
            "0 scaled seconds" => Wait.Seconds(0f),
            "0 real seconds" => Wait.RealSeconds(0f),
            "physics step" => Wait.PhysicsStep,
            _ => Steps(new List<string>(), "child", (object?)null),
        };
        IEnumerator Routine()
        {
            yield return Yielded();
            resumedAt = step;
        }
        host.StartRoutine(Routine());
        // The cap turns a wait that never ends into a failed comparison with 0 instead of a hang.
        while (resumedAt == 0 && step < 100)
        {
            step++;
            t.Step();
        }
        Assert.Equal(expectedStep, resumedAt);
    }

    // Frames of exactly representable length, so the wait's end falls exactly on a frame's end rather than just
    // past it, as sums of 1/60 s do.
    [Theory]
    [InlineData(false, 0.25f, 0.5f, 2)]
    [InlineData(true, 0.25f, 0.5f, 2)]
    [InlineData(false, 0.125f, 0.375f, 3)]
    [InlineData(true, 0.25f, 0.75f, 3)]
    public void A_wait_resumes_in_the_frame_its_time_is_reached_exactly(bool real, float frame, float seconds, int expectedStep)
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        int step = 0, resumedAt = 0;
        IEnumerator Routine()
        {
            yield return real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
            resumedAt = step;
        }
        host.StartRoutine(Routine());
        while (resumedAt == 0 && step < 10)
        {
            step++;
            // Passes the frame length directly. With 0.125 s frames and a 0.375 s wait the third
            // frame lands exactly on the end, so a strict "later than" test in the wait would
            // resume in the fourth and fail here.
            t.Platform.Step(frame);
        }
        Assert.Equal(expectedStep, resumedAt);
    }

    [Fact]
    public void A_routine_started_during_a_frame_waits_for_the_next_frame_even_when_its_condition_holds()
    {
        using var t = new TestPlatform();
        var starter = t.Object("starter").AddComponent<StartsInUpdate>();
        t.Step();
        int started = starter.StartedFrame;
        // Two steps, though one should do: a routine that resumes a frame late then shows up as a
        // wrong number and not as a missing entry.
        t.Step(2);
        Assert.Equal(new[] { started + 1, started + 1 }, starter.ResumedFrames);
    }

    private sealed class StartsInUpdate : Component
    {
        public int StartedFrame = -1;
        public readonly List<int> ResumedFrames = new();

        protected internal override void OnUpdate()
        {
            // OnUpdate runs again in later frames; without this guard each of them would start two
            // more routines and add to ResumedFrames.
            if (StartedFrame >= 0) return;
            StartedFrame = Time.FrameCount;
            StartRoutine(ResumeAfter(null));
            StartRoutine(ResumeAfter(Wait.Until(() => true)));
        }

        private IEnumerator ResumeAfter(object? wait)
        {
            yield return wait;
            ResumedFrames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void Disabling_or_deactivating_the_owner_stops_its_routines()
    {
        using var t = new TestPlatform();
        var a = NewHost(t);
        var b = NewHost(t);
        var log = new List<string>();
        a.StartRoutine(Steps(log, "a", null, null));
        b.StartRoutine(Steps(log, "b", null, null));
        // The two ways an owner goes inactive: the component itself is disabled, or the object
        // that carries it is.
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        t.Step(3);
        Assert.Equal(new[] { "a0", "b0" }, log);
        // A routine that ends in its first step also gives an empty handle, so the warning is what
        // tells a refused start from a finished one.
        Assert.True(a.StartRoutine(Steps(log, "x")).IsNone);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("not started"));
    }

    [Fact]
    public void A_stale_handle_never_reaches_the_reused_record()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        var log = new List<string>();
        var first = host.StartRoutine(Steps(log, "a", (object?)null));
        t.Step(); // first ends; its record goes back to the pool
        var second = host.StartRoutine(Steps(log, "b", null, null));
        // The pool may have handed the record of first to second. The old handle must then neither
        // stop the new routine nor report it as its own.
        host.StopRoutine(first);
        Assert.True(second.IsRunning);
        Assert.False(first.IsRunning);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_while_others_go_on()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        var log = new List<string>();
        IEnumerator Bad()
        {
            // Moves the throw into a platform step; without this yield it would happen inside the
            // StartRoutine call.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        host.StartRoutine(Bad());
        host.StartRoutine(Steps(log, "ok", null, null));
        t.Step(2);
        Assert.Equal(new[] { "ok0", "ok1", "ok2" }, log);
        // The error has to name the owning object, here the "host" made by NewHost, as well as the
        // exception's message.
        Assert.Single(t.Errors, e => e.Contains("routine broke") && e.Contains("'host'"));
        Assert.Equal(0, t.Platform.Routines.RunningCount);
    }

    [Fact]
    public void Physics_step_waits_resume_after_each_step()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        int steps = 0;
        IEnumerator Count()
        {
            while (true) { yield return Wait.PhysicsStep; steps++; }
        }
        host.StartRoutine(Count());
        t.Step(60); // one second of 0.02 s steps
        // Fifty resumes over sixty frames: the wait follows the physics steps and not the frames.
        Assert.Equal(50, steps);
    }
}
