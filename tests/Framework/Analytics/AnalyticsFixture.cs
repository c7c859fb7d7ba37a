using Quillfern.Engine;
using Quillfern.Tests.Framework.Flow;

namespace Quillfern.Tests.Framework.Analytics;

/// <summary>What a recording service was handed, as one line per call.</summary>
internal class RecordingService : AnalyticsService
{
    public List<string> Calls { get; } = new();

    public override void SendEventLog(string eventKey, Dictionary<string, object> additionData) =>
        Calls.Add($"{eventKey} {string.Join(",", additionData.Select(p => $"{p.Key}={p.Value}"))}");
}

internal class AchievedOnlyService : RecordingService, LevelAchievedEvent.ILogger
{
    public void LevelAchieved(int levelIndex) => Calls.Add($"LevelAchieved({levelIndex})");
}

internal sealed class AllEventsService : AchievedOnlyService, LevelStartedEvent.ILogger, LevelFailedEvent.ILogger
{
    public void LevelStarted(int levelIndex) => Calls.Add($"LevelStarted({levelIndex})");

    public void LevelFailed(int levelIndex) => Calls.Add($"LevelFailed({levelIndex})");
}

/// <summary>Fails on the generic path while <see cref="Fail"/> is set.</summary>
internal sealed class FailingService : RecordingService
{
    public bool Fail = true;

    public override void SendEventLog(string eventKey, Dictionary<string, object> additionData)
    {
        if (Fail) throw new InvalidOperationException("back end down");
        base.SendEventLog(eventKey, additionData);
    }
}

/// <summary>
/// The game flow over four test levels with an analytics manager (its object named "Analytics") and an emitter on
/// the controller's object. The logger settings are registered with their default tag list.
/// </summary>
internal sealed class AnalyticsFixture : IDisposable
{
    public AnalyticsFixture(string? dataFolder = null, bool withEmitter = true)
    {
        Flow = new FlowFixture(dataFolder);
        InternalLoggerSetting.Register(T.Platform.Resources);
        Manager = T.Object("Analytics").AddComponent<AnalyticsManager>();
        if (withEmitter) Flow.Controller.AddComponent<StateBasedAnalyticsEmitter>();
    }

    public FlowFixture Flow { get; }
    public Quillfern.Tests.Engine.TestPlatform T => Flow.T;
    public AnalyticsManager Manager { get; }
    public AnalyticsCallLog Calls => T.Platform.Module<AnalyticsCallLog>();

    /// <summary>Adds a service beside the manager and lists it last.</summary>
    public TService Add<TService>(bool enabled = true, bool loggerOn = false) where TService : AnalyticsService, new()
    {
        var service = Manager.AddComponent<TService>();
        service.EnableAnalyticsLogging = enabled;
        service.Logger.enableLogger = loggerOn;
        Manager.services.Add(service);
        return service;
    }

    public void StartFirstLevel()
    {
        Flow.Controller.StartNextLevel();
        Flow.Settle();
    }

    public void EndLevel(CustomLevelController.State outcome)
    {
        Flow.End(outcome);
        Flow.Settle();
    }

    public IEnumerable<string> Info => T.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public void Dispose() => Flow.Dispose();
}
