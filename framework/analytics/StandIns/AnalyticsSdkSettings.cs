using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// The keys the app-events and game-analytics SDKs are set up with (authored project data; empty by default).
/// The attribution SDK's keys are fields of its service instead.
/// </summary>
public sealed class AnalyticsSdkSettings : SettingsAsset
{
    /// <summary>The resources path the SDKs load these settings from.</summary>
    public const string ResourcePath = "Quillfern/AnalyticsSdkSettings";

    /// <summary>The app's id at the app-events service.</summary>
    public string AppEventsAppId = "";

    /// <summary>The app's client token at the app-events service.</summary>
    public string AppEventsClientToken = "";

    /// <summary>The game's key at the game-analytics service.</summary>
    public string GameAnalyticsGameKey = "";

    /// <summary>The game's secret key at the game-analytics service.</summary>
    public string GameAnalyticsSecretKey = "";

    /// <summary>Registers the settings at <see cref="ResourcePath"/>; <paramref name="author"/> sets the keys.</summary>
    public static void Register(ResourceRegistry resources, Action<AnalyticsSdkSettings>? author = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(ResourcePath, () => Create(author));
    }

    /// <summary>The registered settings, or empty keys when none are registered.</summary>
    internal static AnalyticsSdkSettings LoadOrDefault(Platform platform) =>
        platform.Resources.Load<AnalyticsSdkSettings>(ResourcePath) ?? Create<AnalyticsSdkSettings>();
}
