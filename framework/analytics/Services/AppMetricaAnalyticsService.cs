#if Quillfern_AppMetrica
namespace Quillfern;

/// <summary>Turns level starts and wins into "level_start" and "level_finish"; in this build it only logs.</summary>
[OptionalDependency("AppMetrica", "Quillfern_AppMetrica")]
public sealed class AppMetricaAnalyticsService : AnalyticsService, LevelStartedEvent.ILogger, LevelAchievedEvent.ILogger
{
    public void LevelStarted(int levelIndex)
    {
        logger.Log(Platform, $"Appmetric level started {levelIndex}");
        SendEventLog("level_start", LevelMap(levelIndex));
    }

    public void LevelAchieved(int levelIndex)
    {
        logger.Log(Platform, $"Appmetric level achieved {levelIndex}");
        SendEventLog("level_finish", LevelMap(levelIndex));
    }

    public override void SendEventLog(string eventKey, Dictionary<string, object> additionData) =>
        logger.Log(Platform, "Appmetric custom event " + eventKey);

    // The number counts from 0, the name from 1.
    private static Dictionary<string, object> LevelMap(int levelIndex) => new()
    {
        ["level_number"] = levelIndex,
        ["level_name"] = $"level_{levelIndex + 1}",
    };
}
#endif
