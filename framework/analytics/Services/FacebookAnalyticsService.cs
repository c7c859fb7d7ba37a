#if Quillfern_FB
using System.Collections;

namespace Quillfern;

/// <summary>
/// Sends the hub's events to the app-events SDK. Each event waits in its own stepped routine until the SDK
/// reports that it is initialised, so events raised before then are sent once it is.
/// </summary>
[OptionalDependency("Quillfern.AppEventsSdk", "Quillfern_FB")]
public sealed class FacebookAnalyticsService : AnalyticsService, LevelAchievedEvent.ILogger, LevelStartedEvent.ILogger
{
    private AppEventsSdk Sdk => Platform.Module<AppEventsSdk>();

    protected override void OnCreate()
    {
        var sdk = Sdk;
        if (sdk.IsInitialized) sdk.ActivateApp();
        else sdk.Init(InitCallback, OnHideGame, null);
    }

    /// <summary>Completion of the SDK's initialisation; not tried again when it failed.</summary>
    public void InitCallback()
    {
        if (Sdk.IsInitialized) Sdk.ActivateApp();
        else Log.Info("Failed to Initialize the Facebook SDK");
    }

    /// <summary>Halts scaled time while the SDK's own interface covers the game.</summary>
    public void OnHideGame(bool isGameShown) => Time.TimeScale = isGameShown ? 1f : 0f;

    public void LevelStarted(int levelIndex)
    {
        logger.Log(Platform, $"FB Log: level started {levelIndex}");
        FBLog("level_started", new Dictionary<string, object> { ["fb_level"] = levelIndex });
    }

    public void LevelAchieved(int levelIndex)
    {
        logger.Log(Platform, $"FB Log: level achieved {levelIndex}");
        FBLog("fb_mobile_level_achieved", new Dictionary<string, object> { ["fb_level"] = levelIndex });
    }

    public override void SendEventLog(string eventKey, Dictionary<string, object> additionData) => FBLog(eventKey, additionData);

    /// <summary>Sends one app event as soon as the SDK is initialised; returns at once.</summary>
    public void FBLog(string key, Dictionary<string, object> parameters) => StartRoutine(SendWhenReady(key, parameters));

    // Without a frame limit: if initialisation failed, the event waits for good.
    private IEnumerator SendWhenReady(string key, Dictionary<string, object> parameters)
    {
        logger.Log(Platform, "FB Log attempt: " + key);
        while (!Sdk.IsInitialized) yield return null;
        logger.Log(Platform, "FB Log: " + key);
        Sdk.LogAppEvent(key, null, parameters);
        yield return null;
    }
}
#endif
