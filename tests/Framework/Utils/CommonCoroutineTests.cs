/*
 * Checks the timing helpers of CommonCoroutine by starting them on a Host component and stepping a
 * TestPlatform frame by frame. A routine runs up to its first wait inside StartRoutine, so what it
 * calls before any step, and a handle that is already none, can be asserted at once. Callbacks
 * append to lists or raise counters that the tests compare after a counted number of frames of
 * 1/60 s. The last test makes routines without starting them, to check their arguments.
 */
using System.Collections;
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Utils;

public class CommonCoroutineTests
{
    private sealed class Host : Component { }

    private static Host NewHost(TestPlatform t) => t.Object("host").AddComponent<Host>();

    [Fact]
    public void Lerp_factor_over_one_second_reports_zero_then_every_frame_then_exactly_one()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        var calls = new List<float>();
        host.StartRoutine(CommonCoroutine.LerpFactor(host.Time, 1f, calls.Add));
        Assert.Equal(new[] { 0f }, calls);
        t.Step(70);
        // One call at the start, about 60 frames for a second and the closing 1 make 62; one
        // either way is allowed for float rounding of the summed frame times.
        Assert.InRange(calls.Count, 61, 63);
        Assert.Equal(1f, calls[^1]);
        Assert.True(calls[^2] >= 1f, "the last raw ratio reaches 1, in the frame of the closing 1");
        Assert.True(calls[^3] < 1f);
        // Leaves out the closing 1, since the raw ratio before it may have passed 1, as in 1.01
        // then 1, and that last pair would fall.
        for (int i = 1; i < calls.Count - 1; i++) Assert.True(calls[i] >= calls[i - 1]);
    }

    /// <summary>
    /// No time has passed at the first step, so the ratio is 0 / 0 = NaN for a zero duration and 0
    /// / -2, equal to 0, for a negative one. In both cases the routine then closes with 1 and is
    /// over before StartRoutine returns.
    /// </summary>
    [Theory]
    [InlineData(0f, float.NaN)]
    [InlineData(-2f, 0f)]
    public void Lerp_factor_without_a_positive_duration_ends_in_its_first_step(float duration, float first)
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        var calls = new List<float>();
        var handle = host.StartRoutine(CommonCoroutine.LerpFactor(host.Time, duration, calls.Add));
        Assert.True(handle.IsNone);
        Assert.Equal(new[] { first, 1f }, calls);
    }

    [Fact]
    public void Lerp_animation_passes_every_factor_through_the_curve()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        var calls = new List<float>();
        host.StartRoutine(CommonCoroutine.LerpAnimation(host.Time, 0.5f, KeyframeCurve.Linear(0f, 10f, 1f, 20f), calls.Add));
        t.Step(40);
        Assert.Equal(10f, calls[0]);
        Assert.Equal(20f, calls[^1]);
        Assert.Contains(calls, v => v > 10f && v < 20f);
    }

    [Fact]
    public void Delay_counts_scaled_time_unless_asked_for_real_time()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        var fired = new List<string>();
        host.StartRoutine(CommonCoroutine.Delay(0.5f, false, () => fired.Add("scaled")));
        host.StartRoutine(CommonCoroutine.Delay(0.5f, true, () => fired.Add("real")));
        // Scaled time stands still while real time runs on. Half a second is 30 frames: 29 leave
        // the real delay just short, two more pass it, and the scaled one starts counting when the
        // scale returns to 1.
        t.Platform.Time.TimeScale = 0f;
        t.Step(29);
        Assert.Empty(fired);
        t.Step(2);
        Assert.Equal(new[] { "real" }, fired);
        t.Platform.Time.TimeScale = 1f;
        t.Step(31);
        Assert.Equal(new[] { "real", "scaled" }, fired);
    }

    [Fact]
    public void Interval_calls_back_with_a_rising_count_and_never_after_the_stop_condition_holds()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        var counts = new List<int>();
        int stopTests = 0;
        // The condition is tested after each callback, so three callbacks make three tests and the
        // third ends the routine. The first call comes at the start; five frames are 0.083 s,
        // short of the 0.1 s interval.
        host.StartRoutine(CommonCoroutine.Interval(0.1f, false, () => { stopTests++; return counts.Count == 3; }, counts.Add));
        Assert.Equal(new[] { 0 }, counts);
        t.Step(5);
        Assert.Equal(new[] { 0 }, counts);
        t.Step(60);
        Assert.Equal(new[] { 0, 1, 2 }, counts);
        Assert.Equal(3, stopTests);
    }

    [Fact]
    public void Interval_whose_stop_condition_already_holds_calls_back_once_and_ends_at_once()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        var counts = new List<int>();
        var handle = host.StartRoutine(CommonCoroutine.Interval(1f, false, () => true, counts.Add));
        Assert.True(handle.IsNone);
        Assert.Equal(new[] { 0 }, counts);
    }

    [Fact]
    public void Wait_runs_the_nested_routine_to_its_end_before_calling_back_and_wait_until_takes_no_callback()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        var log = new List<string>();
        bool open = false;
        IEnumerator Inner()
        {
            log.Add("inner start");
            yield return null;
            yield return null;
            log.Add("inner end");
        }
        host.StartRoutine(CommonCoroutine.Wait(Inner(), () => log.Add("after")));
        host.StartRoutine(CommonCoroutine.WaitUntil(() => open));
        var untilHandle = host.StartRoutine(CommonCoroutine.WaitUntil(() => open, () => log.Add("opened")));
        // Inner yields twice, so two frames bring it to its end, and the callback follows in that
        // second frame.
        t.Step(2);
        Assert.Equal(new[] { "inner start", "inner end", "after" }, log);
        open = true;
        t.Step();
        Assert.Equal("opened", log[^1]);
        Assert.False(untilHandle.IsRunning);
        // Covers the WaitUntil without a callback too, whose handle was not kept: a routine still
        // waiting would be counted here.
        Assert.Equal(0, t.Platform.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_stops_with_the_component_that_runs_it()
    {
        using var t = new TestPlatform();
        var host = NewHost(t);
        int calls = 0;
        // This interval has no end of its own; at 0.05 s it would call back about ten more times
        // in the 30 frames after the host is disabled.
        host.StartRoutine(CommonCoroutine.Interval(0.05f, false, () => false, _ => calls++));
        t.Step(10);
        int before = calls;
        host.Enabled = false;
        t.Step(30);
        Assert.Equal(before, calls);
    }

    [Fact]
    public void Required_arguments_are_checked_when_the_routine_is_made_and_name_the_missing_one()
    {
        var time = new FrameTime();
        var curve = KeyframeCurve.Linear(0f, 0f, 1f, 1f);
        int ran = 0;
        void Ran(float _) => ran++;
        // Each routine is made and never stepped: the check comes at once, not at the routine's first step.
        var cases = new (string Missing, Func<IEnumerator> Make)[]
        {
            ("time", () => CommonCoroutine.LerpFactor(null!, 1f, Ran)),
            ("callback", () => CommonCoroutine.LerpFactor(time, 1f, null!)),
            ("time", () => CommonCoroutine.LerpAnimation(null!, 1f, curve, Ran)),
            ("timeCurve", () => CommonCoroutine.LerpAnimation(time, 1f, null!, Ran)),
            ("callback", () => CommonCoroutine.LerpAnimation(time, 1f, curve, null!)),
            ("callback", () => CommonCoroutine.Delay(1f, false, null!)),
            ("stopCondition", () => CommonCoroutine.Interval(1f, false, null!, _ => ran++)),
            ("callback", () => CommonCoroutine.Interval(1f, false, () => true, null!)),
            ("enumerator", () => CommonCoroutine.Wait(null!, () => ran++)),
            ("callback", () => CommonCoroutine.Wait(CommonCoroutine.WaitUntil(() => true), null!)),
            ("predicate", () => CommonCoroutine.WaitUntil(null!)),
        };
        // make() calls the method without enumerating the result. The body of a C# iterator does
        // not run until its first MoveNext, so a check placed there would throw nothing here.
        foreach (var (missing, make) in cases)
            Assert.Equal(missing, Assert.Throws<ArgumentNullException>(() => make()).ParamName);
        Assert.Equal(0, ran);

        // The same calls with every argument given make routines without running them.
        Assert.NotNull(CommonCoroutine.LerpFactor(time, 1f, Ran));
        Assert.NotNull(CommonCoroutine.WaitUntil(() => true));
        Assert.Equal(0, ran);
    }
}
