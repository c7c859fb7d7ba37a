using Quillfern.Engine;

namespace Quillfern;

/// <summary>How far a progression has come.</summary>
public enum GameAnalyticsProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}

/// <summary>
/// Stand-in for the game-analytics SDK, one per platform (<c>platform.Module&lt;GameAnalyticsSdk&gt;()</c>): records
/// each call in the <see cref="AnalyticsCallLog"/>. <see cref="Initialize"/> completes <see cref="InitializationFrames"/>
/// frames later; events before that are taken all the same.
/// </summary>
public sealed class GameAnalyticsSdk : PlatformModule
{
    public const string SdkName = "game-analytics";

    private int framesToInit = -1;

    /// <summary>Frames from <see cref="Initialize"/> to its completion.</summary>
    public int InitializationFrames { get; set; } = 2;

    public bool IsInitialized { get; private set; }

    /// <summary>Starts initialising with the keys of <see cref="AnalyticsSdkSettings"/> (recorded redacted).</summary>
    public void Initialize()
    {
        var keys = AnalyticsSdkSettings.LoadOrDefault(Platform);
        if (!IsInitialized) framesToInit = Math.Max(1, InitializationFrames);
        Platform.Module<AnalyticsCallLog>().Record(SdkName, "Initialize",
            ("gameKey", AnalyticsCallLog.Redact(keys.GameAnalyticsGameKey)), ("secretKey", AnalyticsCallLog.Redact(keys.GameAnalyticsSecretKey)));
    }

    /// <summary>Reports a progression (for example a level) reaching <paramref name="status"/>.</summary>
    public void NewProgressionEvent(GameAnalyticsProgressionStatus status, string progression01) =>
        Platform.Module<AnalyticsCallLog>().Record(SdkName, "NewProgressionEvent",
            ("status", status.ToString()), ("progression01", progression01));

    protected override void OnInput()
    {
        if (framesToInit < 0 || --framesToInit > 0) return;
        framesToInit = -1;
        IsInitialized = true;
    }
}
