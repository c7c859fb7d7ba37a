/*
 * Checks that the emitter turns the game controller's state changes into calls on the analytics
 * manager. Each test plays a level through the flow fixture and reads what a service implementing
 * all three event interfaces received. The last test runs two platforms side by side to show that
 * an emitter reports only to a manager of its own game.
 */
using Quillfern.Engine;
using Quillfern.Tests.Framework.Flow;

namespace Quillfern.Tests.Framework.Analytics;

public class StateBasedAnalyticsEmitterTests
{
    [Theory]
    [InlineData(CustomLevelController.State.Win, "LevelAchieved(0)", "Send ended level 0")]
    [InlineData(CustomLevelController.State.Lose, "LevelFailed(0)", "Send failed level 0")]
    public void The_first_level_reports_index_0_in_the_events_and_the_log_line(
        CustomLevelController.State outcome, string expectedEnd, string expectedLine)
    {
        using var f = new AnalyticsFixture();
        f.Manager.logger.enableLogger = true;
        var service = f.Add<AllEventsService>();

        f.StartFirstLevel();
        f.EndLevel(outcome);

        Assert.Equal(new[] { "LevelStarted(0)", expectedEnd }, service.Calls);
        Assert.Equal(new[] { "Send started level 0", expectedLine }, f.Info);
    }

    [Fact]
    public void Pausing_and_resuming_reports_a_second_start_of_the_same_level()
    {
        using var f = new AnalyticsFixture();
        var service = f.Add<AllEventsService>();
        f.Flow.Controller.playerAchievedLevel.Value = 1;
        f.StartFirstLevel();

        // Resuming enters the playing state again, and the emitter reports each entry, so one
        // level gives two starts.
        f.Flow.Controller.Pause();
        f.Flow.Controller.Resume();

        Assert.Equal(new[] { "LevelStarted(2)", "LevelStarted(2)" }, service.Calls);
    }

    [Fact]
    public void Without_a_manager_of_its_own_nothing_is_reported_and_nothing_fails()
    {
        // Another game's hub on the same thread must not hear this game's levels.
        using var other = new AnalyticsFixture(withEmitter: false);
        var otherService = other.Add<AllEventsService>();
        using var flow = new FlowFixture();
        var emitter = flow.Controller.AddComponent<StateBasedAnalyticsEmitter>();
        flow.Controller.StartNextLevel();
        flow.Settle();
        flow.End(CustomLevelController.State.Win);
        flow.Settle();

        // The test never sets this field: the emitter finds the controller on its own object.
        Assert.Same(flow.Controller, emitter.gameController);
        Assert.Empty(otherService.Calls);
        Assert.Empty(flow.T.Errors);
    }
}
