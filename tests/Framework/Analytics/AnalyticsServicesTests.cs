using System.Text.Json;
using Quillfern.Engine;
using Quillfern.Tests.Support;
using static Quillfern.CustomLevelController.State;

namespace Quillfern.Tests.Framework.Analytics;

public class AnalyticsServicesTests
{
    /// <summary>
    /// Logged in place of a send, once per event, so it ends the start list and both ending lists.
    /// </summary>
    private const string Adjust = "Not actually logging since log event required setup on dashboard";

    /// <summary>All seven services in the game's order, every logger on; the SDKs are ready before the level starts.</summary>
    private static AnalyticsFixture AllServices(string? dataFolder = null, Action<AppsflyerAnalyticsService>? keys = null)
    {
        var f = new AnalyticsFixture(dataFolder);
        keys?.Invoke(f.Add<AppsflyerAnalyticsService>(loggerOn: true));
        if (keys is null) f.Add<AppsflyerAnalyticsService>(loggerOn: true);
        f.Add<FacebookAnalyticsService>(loggerOn: true);
        f.Add<GameAnalyticsService>(loggerOn: true);
        f.Add<AppMetricaAnalyticsService>(loggerOn: true);
        f.Add<AdjustAnalyticsService>(loggerOn: true);
        f.Add<FlurryAnalyticsService>(loggerOn: true);
        f.Add<EngineAnalyticsService>(loggerOn: true);
        // App events raised before their SDK is ready are held back, which would change the order
        // of the lines the tests compare.
        f.T.Step(5);
        return f;
    }

    /// <summary>The events handed to the SDKs, one compact line each: sdk, name, values.</summary>
    private static List<string> Sent(AnalyticsFixture f)
    {
        var sent = new List<string>();
        foreach (var line in f.Calls.Lines)
        {
            // The document is disposed at the end of each turn, so only strings copied out of it
            // go into the list.
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            var args = root.GetProperty("arguments");
            string sdk = root.GetProperty("sdk").GetString()!;
            // Calls without a case, such as the SDKs' start calls, are left out, so the result
            // holds events alone. The raw JSON text is kept for the values, which makes a level
            // sent as "0" differ from one sent as 0.
            switch (root.GetProperty("call").GetString())
            {
                case "SendInAppEvent": sent.Add($"{sdk} {args.GetProperty("eventName").GetString()} {args.GetProperty("eventValues").GetRawText()}"); break;
                case "LogAppEvent": sent.Add($"{sdk} {args.GetProperty("logEvent").GetString()} {args.GetProperty("parameters").GetRawText()}"); break;
                case "NewProgressionEvent": sent.Add($"{sdk} {args.GetProperty("status").GetString()} {args.GetProperty("progression01").GetString()}"); break;
            }
        }
        return sent;
    }

    /// <summary>
    /// The same level index takes three forms: text for attribution, a number for app events and
    /// part of a name for game analytics.
    /// </summary>
    private static readonly string[] StartSent =
    [
        "attribution level_started {\"level_index\":\"0\"}",
        "app-events level_started {\"fb_level\":0}",
        "game-analytics Start Level_0",
    ];

    /// <summary>
    /// Lines follow the order in which the services were added. The whole list of info messages is
    /// compared, so one extra or missing line fails the test.
    /// </summary>
    private static readonly string[] StartLogged =
    [
        "Appsflyer Custom event level_started",
        "FB Log: level started 0", "FB Log attempt: level_started", "FB Log: level_started",
        "Send level started event lv0 to GA",
        "Appmetric level started 0", "Appmetric custom event level_start",
        Adjust,
    ];

    /// <summary>
    /// Each row holds the outcome, the events sent and the lines logged. A win goes through the
    /// services' own achieved calls with SDK-specific names, while a loss takes the generic path in
    /// several of them. That is why app events get "level_index" instead of "fb_level" on a loss,
    /// and why no game-analytics progression line is expected there.
    /// </summary>
    public static TheoryData<CustomLevelController.State, string[], string[]> Endings => new()
    {
        {
            Win,
            [
                "attribution af_level_achieved {\"af_level\":\"0\"}",
                "app-events fb_mobile_level_achieved {\"fb_level\":0}",
                "game-analytics Complete Level_0",
            ],
            [
                "Appsflyer Level achieved: 0",
                "FB Log: level achieved 0", "FB Log attempt: fb_mobile_level_achieved", "FB Log: fb_mobile_level_achieved",
                "Send level achieved event lv0 to GA",
                "Appmetric level achieved 0", "Appmetric custom event level_finish",
                Adjust,
            ]
        },
        {
            Lose,
            [
                "attribution level_failed {\"level_index\":\"0\"}",
                "app-events level_failed {\"level_index\":0}",
            ],
            [
                "Appsflyer Custom event level_failed",
                "FB Log attempt: level_failed", "FB Log: level_failed",
                "sending custom event log level_failed to GA",
                "Appmetric custom event level_failed",
                Adjust,
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_first_level_reaches_each_sdk_in_its_own_form(CustomLevelController.State outcome, string[] endSent, string[] endLogged)
    {
        using var f = AllServices();
        f.StartFirstLevel();
        f.EndLevel(outcome);

        // The start events come first in both lists, so this checks the order across the whole
        // level as well as the content.
        Assert.Equal(StartSent.Concat(endSent), Sent(f));
        Assert.Equal(StartLogged.Concat(endLogged), f.Info);
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void App_events_raised_before_the_sdk_is_ready_are_sent_in_order_in_the_first_frame_it_is()
    {
        using var f = new AnalyticsFixture(withEmitter: false);
        var sdk = f.T.Platform.Module<AppEventsSdk>();
        // Six frames leave room for two events before the SDK is ready: the steps of 2 and 3 below
        // make five, and the single step after them is the sixth.
        sdk.InitializationFrames = 6;
        f.Add<FacebookAnalyticsService>();

        f.Manager.LevelStarted(0);
        f.T.Step(2);
        f.Manager.LevelAchieved(0);
        f.T.Step(3);
        Assert.False(sdk.IsInitialized);
        Assert.Empty(Sent(f));

        f.T.Step();
        Assert.True(sdk.IsInitialized);
        Assert.Equal(new[] { "app-events level_started {\"fb_level\":0}", "app-events fb_mobile_level_achieved {\"fb_level\":0}" }, Sent(f));
        var frames = f.Calls.Lines.Where(l => l.Contains("\"LogAppEvent\"")).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("frame").GetInt32());
        // Both events must carry the very frame in which the SDK became ready, so neither may slip
        // to the next one.
        Assert.All(frames, frame => Assert.Equal(sdk.InitializedFrame, frame));
        Assert.Contains(f.Calls.Lines, l => l.Contains("\"ActivateApp\""));

        // Hiding the game stops its time, and showing it again brings the scale back to 1.
        sdk.SetGameShown(false);
        Assert.Equal(0f, f.T.Platform.Time.TimeScale);
        sdk.SetGameShown(true);
        Assert.Equal(1f, f.T.Platform.Time.TimeScale);
    }

    [Fact]
    public void App_events_raised_while_the_service_is_disabled_wait_for_it_and_go_out_in_order()
    {
        using var f = new AnalyticsFixture(withEmitter: false);
        var sdk = f.T.Platform.Module<AppEventsSdk>();
        sdk.InitializationFrames = 2;
        var service = f.Add<FacebookAnalyticsService>();

        f.Manager.LevelStarted(0);
        // Splits the two events over both kinds of waiting: the first was raised while the service
        // was on, the second while it is off.
        service.Enabled = false; // while the first one waits for the SDK
        f.Manager.LevelAchieved(0);
        f.T.Step(10);
        Assert.True(sdk.IsInitialized);
        // The SDK has long been ready after ten frames, so only the disabled service can be
        // holding the events back.
        Assert.Empty(Sent(f));

        service.Enabled = true;
        f.T.Step();
        Assert.Equal(new[] { "app-events level_started {\"fb_level\":0}", "app-events fb_mobile_level_achieved {\"fb_level\":0}" }, Sent(f));
        f.T.Step(3);
        // Three more frames add nothing, so the queue was emptied when it was sent.
        Assert.Equal(2, Sent(f).Count());
        Assert.DoesNotContain(f.T.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_failed_app_events_start_is_reported_and_its_events_keep_waiting()
    {
        using var f = new AnalyticsFixture(withEmitter: false);
        f.T.Platform.Module<AppEventsSdk>().InitializationSucceeds = false;
        f.Add<FacebookAnalyticsService>();

        f.Manager.LevelStarted(0);
        f.T.Step(30);

        // The message appears although this service's logger is off, since a failed start must not
        // pass unnoticed.
        Assert.Equal(new[] { "Failed to Initialize the Facebook SDK" }, f.Info);
        Assert.DoesNotContain(f.Calls.Lines, l => l.Contains("\"LogAppEvent\"") || l.Contains("\"ActivateApp\""));
        // One routine is still running after 30 frames: the event is neither dropped nor sent.
        Assert.Equal(1, f.T.Platform.Routines.RunningCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_attribution_debug_mode_follows_the_logger_switch_not_the_tag_list(bool loggerOn)
    {
        using var f = new AnalyticsFixture(withEmitter: false);
        var service = f.Add<AppsflyerAnalyticsService>(loggerOn: loggerOn);
        // With a tag outside the list in both cases, only the switch can make the difference
        // between them.
        service.Logger.tag = "not listed";
        f.T.Step();

        Assert.Equal(loggerOn, f.T.Platform.Module<AttributionSdk>().IsDebug);
    }

    [Fact]
    public void The_record_file_has_one_json_line_per_sdk_call_and_no_key_in_the_clear()
    {
        using var folder = new TempFolder();
        string[] secrets = ["dev-SECRET-1", "app-SECRET-2", "fb-SECRET-3", "token-SECRET-4", "ga-SECRET-5"];
        using var f = new AnalyticsFixture(folder.Path);
        // Three of the keys come from the shared settings and two from the service itself, so both
        // routes into the log are covered. They are set before the first step, when the SDKs have
        // not yet been started with them.
        AnalyticsSdkSettings.Register(f.T.Platform.Resources, s =>
        {
            s.AppEventsAppId = secrets[2];
            s.AppEventsClientToken = secrets[3];
            s.GameAnalyticsGameKey = secrets[4];
        });
        var attribution = f.Add<AppsflyerAnalyticsService>(loggerOn: true);
        attribution.DevKey = secrets[0];
        attribution.AppId = secrets[1];
        f.Add<FacebookAnalyticsService>(loggerOn: true);
        f.Add<GameAnalyticsService>(loggerOn: true);
        f.T.Step(5);
        f.StartFirstLevel();
        f.EndLevel(Win);

        var fileLines = File.ReadAllLines(Path.Combine(folder.Path, AnalyticsCallLog.FileName));
        Assert.Equal(f.Calls.Lines, fileLines);
        // The query is lazy: the checks inside it run when the comparison below walks through the
        // lines.
        var calls = fileLines.Select(line =>
        {
            var root = JsonDocument.Parse(line).RootElement;
            Assert.True(root.GetProperty("time").GetDouble() >= 0);
            Assert.Equal(JsonValueKind.Object, root.GetProperty("arguments").ValueKind);
            return root.GetProperty("sdk").GetString() + " " + root.GetProperty("call").GetString();
        });
        // Attribution is added first, yet the other two SDKs initialise ahead of it. After the
        // start calls come two groups of three, one for the level start and one for the win.
        Assert.Equal(new[]
        {
            "app-events Init", "game-analytics Initialize",
            "attribution SetIsDebug", "attribution InitSdk", "attribution StartSdk",
            "attribution LogCallback", "attribution ParseCallbackData", "app-events ActivateApp",
            "attribution SendInAppEvent", "app-events LogAppEvent", "game-analytics NewProgressionEvent",
            "attribution SendInAppEvent", "app-events LogAppEvent", "game-analytics NewProgressionEvent",
        }, calls);

        string record = File.ReadAllText(Path.Combine(folder.Path, AnalyticsCallLog.FileName));
        string log = File.ReadAllText(Path.Combine(folder.Path, "log.txt"));
        // The ordinary log is searched too, because the services' loggers are on and could print a
        // key.
        foreach (var secret in secrets)
        {
            Assert.DoesNotContain(secret, record);
            Assert.DoesNotContain(secret, log);
        }
        // A key that is set shows as stars and one that was left out as "(empty)", so the record
        // tells a missing key from a hidden one.
        Assert.Contains("\"devKey\":\"***\"", record);
        Assert.Contains("\"secretKey\":\"(empty)\"", record);
    }

    [Fact]
    public void A_record_file_that_cannot_be_written_is_warned_about_once_and_the_game_goes_on()
    {
        using var folder = new TempFolder();
        // A folder that already has the file's name makes every attempt to write the file fail.
        Directory.CreateDirectory(Path.Combine(folder.Path, AnalyticsCallLog.FileName));
        using var f = new AnalyticsFixture(folder.Path);
        f.Add<GameAnalyticsService>();
        f.StartFirstLevel();
        f.EndLevel(Win);

        // Initialise, level start and level end are all still kept in memory, and three failed
        // writes give a single warning.
        Assert.Equal(3, f.Calls.Lines.Count);
        Assert.Single(f.T.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(AnalyticsCallLog.FileName));
        Assert.Empty(f.T.Errors);
    }

    [Fact]
    public void Memory_keeps_only_the_latest_calls_while_the_file_keeps_them_all()
    {
        using var folder = new TempFolder();
        using var f = new AnalyticsFixture(folder.Path);
        // Five calls too many push out numbers 0 to 4, so memory runs from 5 to total - 1.
        int total = AnalyticsCallLog.KeptLines + 5;
        for (int i = 0; i < total; i++) f.Calls.Record("sdk", "Call", ("n", i));

        Assert.Equal(AnalyticsCallLog.KeptLines, f.Calls.Lines.Count);
        // The closing brace belongs to the search text, as 50 or 51 would otherwise match as well.
        Assert.Contains("\"n\":5}", f.Calls.Lines[0]);
        Assert.Contains($"\"n\":{total - 1}}}", f.Calls.Lines[^1]);
        var onDisk = File.ReadAllLines(Path.Combine(folder.Path, AnalyticsCallLog.FileName));
        Assert.Equal(total, onDisk.Length);
        Assert.Equal(f.Calls.Lines, onDisk[5..]);
    }
}
