/*
 * Checks that CoroutineRunner keeps to one managed routine at a time and that IsRunning follows
 * it. The Outer and Inner iterators log their progress to the steps list; the tests start,
 * replace, stop or deactivate, step the platform and compare the whole log. A start runs the
 * routine at once up to its first frame wait, so its first entry is there before any step. Each
 * later step gives a waiting Inner one more entry.
 */
using System.Collections;
using Quillfern.Tests.Engine;
using static Quillfern.CoroutineRunner.InteruptBehaviour;

namespace Quillfern.Tests.Framework.Flow;

public class CoroutineRunnerTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log starts empty.
    /// </summary>
    private readonly List<string> steps = new();

    // Waits on a nested routine, so stopping must reach that one as well.
    private IEnumerator Outer(string id, int frames)
    {
        steps.Add(id + " start");
        yield return Inner(id, frames);
        steps.Add(id + " end");
    }

    /// <summary>
    /// With frames = 0 it ends without a wait, which lets Outer finish inside the starting call.
    /// </summary>
    private IEnumerator Inner(string id, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            yield return null;
            steps.Add(id + " " + i);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Creates_its_own_named_object(bool dontDestroyOnLoad)
    {
        using var t = new TestPlatform();
        var runner = CoroutineRunner.CreateCoroutineRunner(t.Platform.Scene, dontDestroyOnLoad);
        Assert.Equal("Coroutine-Runner", runner.SceneObject.Name);
        Assert.Equal(dontDestroyOnLoad, runner.SceneObject.SurvivesSceneLoads);
    }

    [Fact]
    public void Ignore_drops_a_second_start_while_the_first_runs()
    {
        using var t = new TestPlatform();
        var runner = CoroutineRunner.CreateCoroutineRunner(t.Platform.Scene, false);
        runner.StartManagedCoroutine(Outer("a", 2), Ignore);
        Assert.True(runner.IsRunning);
        runner.StartManagedCoroutine(Outer("b", 1), Ignore);

        // The first two steps log "a 0" and "a 1", with "a end" in the same step as the latter;
        // the body of b never ran, so it has no entry.
        t.Step(3);
        Assert.Equal(new[] { "a start", "a 0", "a 1", "a end" }, steps);
        Assert.False(runner.IsRunning);

        runner.StartManagedCoroutine(Outer("c", 0), Ignore);
        Assert.Equal("c end", steps[^1]);
        Assert.False(runner.IsRunning);
    }

    [Fact]
    public void Replace_stops_the_running_routine_with_its_nested_one_and_starts_the_new_one()
    {
        using var t = new TestPlatform();
        var runner = CoroutineRunner.CreateCoroutineRunner(t.Platform.Scene, false);
        runner.StartManagedCoroutine(Outer("a", 3), Replace);
        t.Step();
        runner.StartManagedCoroutine(Outer("b", 2), Replace);
        Assert.True(runner.IsRunning);

        t.Step();
        // b still waits for its second frame here, so stopping a must not have left the flag
        // cleared.
        Assert.True(runner.IsRunning);
        t.Step(3);
        Assert.Equal(new[] { "a start", "a 0", "b start", "b 0", "b 1", "b end" }, steps);
        Assert.False(runner.IsRunning);
    }

    [Fact]
    public void Stop_ends_the_routine_with_its_nested_one_and_clears_the_flag()
    {
        using var t = new TestPlatform();
        var runner = CoroutineRunner.CreateCoroutineRunner(t.Platform.Scene, false);
        runner.StopManagedCoroutine();
        Assert.False(runner.IsRunning);

        runner.StartManagedCoroutine(Outer("a", 3), Ignore);
        t.Step();
        runner.StopManagedCoroutine();
        Assert.False(runner.IsRunning);
        // Four steps are more than the three that a would need, so a surviving Inner would show up
        // in the log.
        t.Step(4);
        Assert.Equal(new[] { "a start", "a 0" }, steps);
        Assert.Equal(0, t.Platform.Routines.RunningCount);
    }

    [Fact]
    public void Deactivating_the_runner_clears_the_flag_so_later_starts_are_not_ignored()
    {
        using var t = new TestPlatform();
        var runner = CoroutineRunner.CreateCoroutineRunner(t.Platform.Scene, false);
        runner.StartManagedCoroutine(Outer("a", 3), Ignore);
        runner.SceneObject.SetActive(false);
        Assert.False(runner.IsRunning);

        // Reactivating doesn't resume a: its log stays at "a start" while b runs to its end.
        runner.SceneObject.SetActive(true);
        runner.StartManagedCoroutine(Outer("b", 1), Ignore);
        t.Step();
        Assert.Equal(new[] { "a start", "b start", "b 0", "b end" }, steps);
    }
}
