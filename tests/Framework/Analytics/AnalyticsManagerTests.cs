/*
 * Checks how an AnalyticsManager passes the started, achieved and failed events to the services in
 * its list, and that each platform keeps one live manager. Most tests build an AnalyticsFixture,
 * add services that record what they receive, raise events on the manager and compare the recorded
 * lines. The order of the list matters, because a service that throws cuts off the ones behind it
 * for that event. Tests that call the manager themselves pass withEmitter: false, while the test
 * with two games lets level play raise the events.
 */
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Analytics;

public class AnalyticsManagerTests
{
    [Fact]
    public void A_disabled_service_receives_nothing_on_either_path()
    {
        using var f = new AnalyticsFixture(withEmitter: false);
        var generic = f.Add<RecordingService>(enabled: false);
        var specific = f.Add<AllEventsService>(enabled: false);
        var enabled = f.Add<RecordingService>();

        f.Manager.LevelStarted(1);
        f.Manager.LevelAchieved(1);
        f.Manager.LevelFailed(1);

        Assert.Empty(generic.Calls);
        Assert.Empty(specific.Calls);
        // The enabled service is the control: its three calls prove that the events went out, so
        // the two empty lists mean the disabled services were skipped.
        Assert.Equal(3, enabled.Calls.Count);
    }

    [Fact]
    public void A_service_gets_the_specific_call_for_its_interfaces_and_the_generic_call_for_the_rest()
    {
        using var f = new AnalyticsFixture(withEmitter: false);
        var achievedOnly = f.Add<AchievedOnlyService>();
        var generic = f.Add<RecordingService>();

        f.Manager.LevelAchieved(2);
        f.Manager.LevelStarted(2);
        f.Manager.LevelFailed(2);

        // Only LevelAchieved arrives as a typed call here. The other two fall back to the event
        // key plus its level_index, so one service's list mixes both forms, still in the order the
        // events were raised.
        Assert.Equal(new[] { "LevelAchieved(2)", "level_started level_index=2", "level_failed level_index=2" }, achievedOnly.Calls);
        Assert.Equal(new[] { "level_achieved level_index=2", "level_started level_index=2", "level_failed level_index=2" }, generic.Calls);
    }

    [Fact]
    public void Each_service_on_the_generic_path_gets_its_own_map_with_an_integer_value()
    {
        using var f = new AnalyticsFixture(withEmitter: false);
        var maps = new List<Dictionary<string, object>>();
        f.Manager.services.Add(f.Manager.AddComponent<MapKeeper>());
        f.Manager.services.Add(f.Manager.AddComponent<MapKeeper>());
        // Seen has to be set before the event is raised, because MapKeeper adds to it without a
        // null check.
        MapKeeper.Seen = maps;

        f.Manager.LevelFailed(3);

        Assert.Equal(2, maps.Count);
        // With separate maps, a service that keeps or edits its map cannot change what the next
        // service receives.
        Assert.NotSame(maps[0], maps[1]);
        // IsType accepts exactly int, so a boxed long or the text "3" would fail here although
        // both print the same.
        Assert.Equal(3, Assert.IsType<int>(maps[0]["level_index"]));
    }

    [Fact]
    public void A_failing_service_is_logged_and_stops_only_that_event_at_that_service()
    {
        using var f = new AnalyticsFixture(withEmitter: false);
        var before = f.Add<RecordingService>();
        var failing = f.Add<FailingService>();
        var after = f.Add<RecordingService>();

        // The exception does not leave LevelStarted: the service ahead of the failing one has its
        // event, the one behind gets none, and one error is logged.
        f.Manager.LevelStarted(0);
        Assert.Single(before.Calls);
        Assert.Empty(after.Calls);
        var error = Assert.Single(f.T.Errors);
        Assert.Contains("back end down", error);

        failing.Fail = false;
        f.Manager.LevelStarted(0);
        // The second event reaches all three. The counts 2, 1, 1 also show that the event lost to
        // the failure is not sent again.
        Assert.Equal(2, before.Calls.Count);
        Assert.Single(failing.Calls);
        Assert.Single(after.Calls);
    }

    [Fact]
    public void An_empty_entry_fails_like_a_service_and_later_events_start_again_from_the_top()
    {
        using var f = new AnalyticsFixture(withEmitter: false);
        var first = f.Add<RecordingService>();
        f.Manager.services.Add(null!);
        var last = f.Add<RecordingService>();

        f.Manager.LevelAchieved(0);
        f.Manager.LevelFailed(0);

        // Both events reach the first service, stop at the null entry and log one error each, so
        // the last service never gets a call.
        Assert.Equal(2, first.Calls.Count);
        Assert.Empty(last.Calls);
        Assert.Equal(2, f.T.Errors.Count());
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_with_its_services_and_the_first_stays()
    {
        using var f = new AnalyticsFixture(withEmitter: false);
        var second = f.T.Object("Analytics 2");
        var secondService = second.AddComponent<RecordingService>();
        var secondManager = second.AddComponent<AnalyticsManager>();
        f.T.Step();

        Assert.True(second.IsDestroyed);
        Assert.True(secondService.IsDestroyed);
        Assert.Same(f.Manager, AnalyticsManager.LiveIn(f.T.Platform));
        Assert.False(f.Manager.IsDestroyed);
        Assert.True(f.Manager.SceneObject.SurvivesSceneLoads);
        Assert.False(secondManager.SceneObject.SurvivesSceneLoads);
    }

    [Fact]
    public void Two_games_on_one_thread_each_report_to_their_own_hub()
    {
        using var first = new AnalyticsFixture();
        var firstService = first.Add<RecordingService>();
        using var second = new AnalyticsFixture();
        var secondService = second.Add<RecordingService>();

        first.StartFirstLevel();
        second.StartFirstLevel();
        // Only the first game ends its level, so a hub shared by both games would show up as a
        // level_achieved line in the second service's list.
        first.EndLevel(CustomLevelController.State.Win);

        Assert.Same(first.Manager, AnalyticsManager.LiveIn(first.T.Platform));
        Assert.Same(second.Manager, AnalyticsManager.LiveIn(second.T.Platform));
        Assert.Equal(new[] { "level_started level_index=0", "level_achieved level_index=0" }, firstService.Calls);
        Assert.Equal(new[] { "level_started level_index=0" }, secondService.Calls);
    }

    [Fact]
    public void A_second_hub_goes_at_once_so_its_back_ends_never_start_their_sdks()
    {
        using var t = new TestPlatform();
        InternalLoggerSetting.Register(t.Platform.Resources);
        AnalyticsSdkSettings.Register(t.Platform.Resources);
        static AnalyticsManager Hub(Scene scene)
        {
            var o = scene.CreateObject("Analytics");
            var manager = o.AddComponent<AnalyticsManager>();
            manager.services.Add(o.AddComponent<AppsflyerAnalyticsService>());
            manager.services.Add(o.AddComponent<FacebookAnalyticsService>());
            manager.services.Add(o.AddComponent<GameAnalyticsService>());
            return manager;
        }

        var first = t.Scene.Build(Hub);
        t.Step(5);
        var second = t.Scene.Build(Hub);
        // Checked before any step, so the second hub must be gone by the time Build returns. The
        // five steps that follow would give a surviving back end time to start its SDK.
        Assert.True(second.IsDestroyed);
        t.Step(5);

        var calls = t.Platform.Module<AnalyticsCallLog>().Lines;
        // The quotes are part of the search text: without them "Init" would also match the InitSdk
        // and Initialize lines, and Single would fail.
        foreach (string init in new[] { "\"InitSdk\"", "\"StartSdk\"", "\"Init\"", "\"Initialize\"" })
            Assert.Single(calls, line => line.Contains(init));
        Assert.Same(first, AnalyticsManager.LiveIn(t.Platform));
    }

    [Fact]
    public void The_log_line_goes_through_the_managers_logger_only_when_it_is_on()
    {
        using var f = new AnalyticsFixture(withEmitter: false);
        f.Manager.LevelAchieved(0);
        Assert.Empty(f.Info);

        f.Manager.logger.enableLogger = true;
        f.Manager.LevelStarted(0);
        f.Manager.LevelAchieved(0);
        f.Manager.LevelFailed(1);
        // Only the three events raised after the switch appear, and the line for LevelAchieved
        // says "ended".
        Assert.Equal(new[] { "Send started level 0", "Send ended level 0", "Send failed level 1" }, f.Info);
    }

    /// <summary>
    /// Keeps the map instances themselves rather than text made from them, so that the test can
    /// compare references.
    /// </summary>
    private sealed class MapKeeper : AnalyticsService
    {
        /// <summary>
        /// Each thread has its own list, so a test running on another thread cannot add to this
        /// one. The event must therefore be raised on the thread that set it.
        /// </summary>
        [ThreadStatic] public static List<Dictionary<string, object>>? Seen;

        public override void SendEventLog(string eventKey, Dictionary<string, object> additionData) => Seen!.Add(additionData);
    }
}
