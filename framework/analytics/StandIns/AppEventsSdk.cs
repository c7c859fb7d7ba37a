using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Stand-in for the app-events SDK, one per platform (<c>platform.Module&lt;AppEventsSdk&gt;()</c>): records each
/// call in the <see cref="AnalyticsCallLog"/>. <see cref="Init"/> completes <see cref="InitializationFrames"/>
/// frames later, at the start of that frame (input phase), and then calls its completion callback.
/// </summary>
public sealed class AppEventsSdk : PlatformModule
{
    public const string SdkName = "app-events";

    private Action? onInitComplete;
    private Action<bool>? onHideGame;
    private int framesToInit = -1;

    /// <summary>Frames from <see cref="Init"/> to its completion.</summary>
    public int InitializationFrames { get; set; } = 3;

    /// <summary>Whether the pending initialisation will succeed; false simulates a failed start.</summary>
    public bool InitializationSucceeds { get; set; } = true;

    public bool IsInitialized { get; private set; }

    /// <summary>The frame in which <see cref="IsInitialized"/> became true; -1 before.</summary>
    public int InitializedFrame { get; private set; } = -1;

    /// <summary>Starts initialising with the keys of <see cref="AnalyticsSdkSettings"/> (recorded redacted).</summary>
    public void Init(Action? onInitComplete, Action<bool>? onHideGame, string? authResponse)
    {
        this.onInitComplete = onInitComplete;
        this.onHideGame = onHideGame;
        framesToInit = Math.Max(1, InitializationFrames);
        var keys = AnalyticsSdkSettings.LoadOrDefault(Platform);
        Platform.Module<AnalyticsCallLog>().Record(SdkName, "Init",
            ("appId", AnalyticsCallLog.Redact(keys.AppEventsAppId)), ("clientToken", AnalyticsCallLog.Redact(keys.AppEventsClientToken)),
            ("authResponse", authResponse));
    }

    public void ActivateApp() => Platform.Module<AnalyticsCallLog>().Record(SdkName, "ActivateApp");

    /// <summary>Logs one app event, with an optional value to sum and parameters.</summary>
    public void LogAppEvent(string logEvent, float? valueToSum, Dictionary<string, object>? parameters) =>
        Platform.Module<AnalyticsCallLog>().Record(SdkName, "LogAppEvent",
            ("logEvent", logEvent), ("valueToSum", valueToSum), ("parameters", parameters));

    /// <summary>Simulates the SDK's own interface covering (false) or uncovering (true) the game.</summary>
    public void SetGameShown(bool isGameShown) => onHideGame?.Invoke(isGameShown);

    protected override void OnInput()
    {
        if (framesToInit < 0 || --framesToInit > 0) return;
        framesToInit = -1;
        if (InitializationSucceeds)
        {
            IsInitialized = true;
            InitializedFrame = Platform.Time.FrameCount;
        }
        onInitComplete?.Invoke();
    }
}
