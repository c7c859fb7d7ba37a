using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// One analytics back end listed on the <see cref="AnalyticsManager"/>. It receives every event whose
/// interface it does not implement through <see cref="SendEventLog"/>.
/// </summary>
public abstract class AnalyticsService : Component
{
    /// <summary>The service's own logger (authored; off, tag "default").</summary>
    protected InternalLogger logger = new();

    /// <summary>When false the hub skips this service for every event (authored).</summary>
    public bool EnableAnalyticsLogging = true;

    /// <summary>The service's logger, for authoring it.</summary>
    public InternalLogger Logger
    {
        get => logger;
        set => logger = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Sends an event in the generic form: a name and parameters by name.</summary>
    public abstract void SendEventLog(string eventKey, Dictionary<string, object> additionData);
}
