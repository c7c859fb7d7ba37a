#if Quillfern_Adjust
namespace Quillfern;

/// <summary>Takes every event generically and sends nothing: its events need setting up on the service's side first.</summary>
[OptionalDependency("Adjust", "Quillfern_Adjust")]
public sealed class AdjustAnalyticsService : AnalyticsService
{
    public override void SendEventLog(string eventKey, Dictionary<string, object> additionData) =>
        logger.Log(Platform, "Not actually logging since log event required setup on dashboard");
}
#endif
