#if Quillfern_FB
using System.Collections;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Sends the hub's events to the app-events SDK. Events wait in order until the SDK reports that it is
/// initialised, and go out together in the first frame it is; events raised while the service is disabled wait
/// for it to be enabled again.
/// </summary>
[OptionalDependency("Quillfern.AppEventsSdk", "Quillfern_FB")]
public sealed class FacebookAnalyticsService : AnalyticsService, LevelAchievedEvent.ILogger, LevelStartedEvent.ILogger
{
    private readonly Queue<(string Key, Dictionary<string, object> Parameters)> waiting = new();
    private RoutineHandle sender;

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

    /// <summary>Sends one app event as soon as the SDK is initialised and the service enabled; returns at once.</summary>
    public void FBLog(string key, Dictionary<string, object> parameters)
    {
        logger.Log(Platform, "FB Log attempt: " + key);
        waiting.Enqueue((key, parameters));
        StartSending();
    }

    // Disabling stops the sender; what it had not sent is still queued.
    protected override void OnEnable() => StartSending();

    private void StartSending()
    {
        if (waiting.Count == 0 || !IsActiveAndEnabled || sender.IsRunning) return;
        sender = StartRoutine(SendWhenReady());
    }

    // Without a frame limit: if initialisation failed, the events wait for good.
    private IEnumerator SendWhenReady()
    {
        // Events queued during the closing frame go out on the next round rather than waiting for a new sender.
        while (waiting.Count > 0)
        {
            while (!Sdk.IsInitialized) yield return null;
            while (waiting.TryDequeue(out var e))
            {
                logger.Log(Platform, "FB Log: " + e.Key);
                Sdk.LogAppEvent(e.Key, null, e.Parameters);
            }
            yield return null;
        }
    }
}
#endif
