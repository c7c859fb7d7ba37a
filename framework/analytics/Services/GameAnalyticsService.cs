#if Quillfern_GA
namespace Quillfern;

/// <summary>Sends level starts and wins to the game-analytics SDK as progressions "Level_{i}"; other events only log.</summary>
[OptionalDependency("Quillfern.GameAnalyticsSdk", "Quillfern_GA")]
public sealed class GameAnalyticsService : AnalyticsService, LevelAchievedEvent.ILogger, LevelStartedEvent.ILogger
{
    private GameAnalyticsSdk Sdk => Platform.Module<GameAnalyticsSdk>();

    protected override void OnCreate() => Sdk.Initialize();

    public void LevelStarted(int levelIndex)
    {
        logger.Log(Platform, $"Send level started event lv{levelIndex} to GA");
        Sdk.NewProgressionEvent(GameAnalyticsProgressionStatus.Start, $"Level_{levelIndex}");
    }

    public void LevelAchieved(int levelIndex)
    {
        logger.Log(Platform, $"Send level achieved event lv{levelIndex} to GA");
        Sdk.NewProgressionEvent(GameAnalyticsProgressionStatus.Complete, $"Level_{levelIndex}");
    }

    public override void SendEventLog(string eventKey, Dictionary<string, object> additionData) =>
        logger.Log(Platform, "sending custom event log " + eventKey + " to GA");
}
#endif
