namespace Quillfern;

/// <summary>A level has begun (again after a pause, too).</summary>
public static class LevelStartedEvent
{
    /// <summary>A service that wants level starts in its own form.</summary>
    public interface ILogger
    {
        void LevelStarted(int levelIndex);
    }

    /// <summary>Reports the start of the level at <paramref name="levelIndex"/> (storage position, from 0).</summary>
    public static void LevelStarted(this AnalyticsManager manager, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.logger.Log(manager.Platform, $"Send started level {levelIndex}");
        manager.Report<ILogger>(
            static service => service as ILogger,
            specific => specific.LevelStarted(levelIndex),
            service => service.SendEventLog("level_started", new Dictionary<string, object> { ["level_index"] = levelIndex }));
    }
}

/// <summary>A level has been won.</summary>
public static class LevelAchievedEvent
{
    /// <summary>A service that wants won levels in its own form.</summary>
    public interface ILogger
    {
        void LevelAchieved(int levelIndex);
    }

    /// <summary>Reports that the level at <paramref name="levelIndex"/> (storage position, from 0) was won.</summary>
    public static void LevelAchieved(this AnalyticsManager manager, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.logger.Log(manager.Platform, $"Send ended level {levelIndex}");
        manager.Report<ILogger>(
            static service => service as ILogger,
            specific => specific.LevelAchieved(levelIndex),
            service => service.SendEventLog("level_achieved", new Dictionary<string, object> { ["level_index"] = levelIndex }));
    }
}

/// <summary>A level has been lost.</summary>
public static class LevelFailedEvent
{
    /// <summary>A service that wants lost levels in its own form.</summary>
    public interface ILogger
    {
        void LevelFailed(int levelIndex);
    }

    /// <summary>Reports that the level at <paramref name="levelIndex"/> (storage position, from 0) was lost.</summary>
    public static void LevelFailed(this AnalyticsManager manager, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(manager);
        manager.logger.Log(manager.Platform, $"Send failed level {levelIndex}");
        manager.Report<ILogger>(
            static service => service as ILogger,
            specific => specific.LevelFailed(levelIndex),
            service => service.SendEventLog("level_failed", new Dictionary<string, object> { ["level_index"] = levelIndex }));
    }
}
