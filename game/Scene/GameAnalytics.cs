using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The analytics hub with every back end the game reports to; its object outlives scene loads.</summary>
public static class GameAnalytics
{
    /// <summary>Registers the settings assets the logger and the back ends load by path; keys are empty unless authored.</summary>
    public static void RegisterSettings(ResourceRegistry resources)
    {
        InternalLoggerSetting.Register(resources);
        AnalyticsSdkSettings.Register(resources);
    }

    // As one build, so a second hub (the scene loaded again) removes itself before its back ends are created.
    public static AnalyticsManager Build(Scene scene) => scene.Build(static scene =>
    {
        var analytics = scene.CreateObject("Analytics");
        var manager = analytics.AddComponent<AnalyticsManager>();
        manager.services.Add(analytics.AddComponent<AppsflyerAnalyticsService>());
        manager.services.Add(analytics.AddComponent<FacebookAnalyticsService>());
        manager.services.Add(analytics.AddComponent<GameAnalyticsService>());
        manager.services.Add(analytics.AddComponent<AppMetricaAnalyticsService>());
        manager.services.Add(analytics.AddComponent<AdjustAnalyticsService>());
        manager.services.Add(analytics.AddComponent<FlurryAnalyticsService>());
        manager.services.Add(analytics.AddComponent<EngineAnalyticsService>());
        return manager;
    });
}
