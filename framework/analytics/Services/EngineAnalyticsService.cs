#if Quillfern_EngineAnalytics
namespace Quillfern;

/// <summary>The back end for the engine's built-in analytics; it takes level starts and wins and sends nothing in this build.</summary>
[OptionalDependency("Quillfern.Engine.Analytics", "Quillfern_EngineAnalytics")]
public sealed class EngineAnalyticsService : AnalyticsService, LevelAchievedEvent.ILogger, LevelStartedEvent.ILogger
{
    public void LevelStarted(int levelIndex) { }

    public void LevelAchieved(int levelIndex) { }

    public override void SendEventLog(string eventKey, Dictionary<string, object> additionData) { }
}
#endif
