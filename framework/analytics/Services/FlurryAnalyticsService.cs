#if Quillfern_Flurry
namespace Quillfern;

/// <summary>Takes every event generically and sends nothing in this build.</summary>
[OptionalDependency("FlurryAnalytics", "Quillfern_Flurry")]
public sealed class FlurryAnalyticsService : AnalyticsService
{
    public override void SendEventLog(string eventKey, Dictionary<string, object> additionData) { }
}
#endif
