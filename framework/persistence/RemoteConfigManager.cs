using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Where game code reads tuning values: the getters ask the back end in <see cref="serviceRef"/> of the platform's
/// manager and fall back to the caller's default when there is no manager, no back end or no value. The first
/// manager of a platform wins; a later one there destroys its own scene object at once. The getters never throw.
/// </summary>
public sealed class RemoteConfigManager : Component
{
    /// <summary>The back end to ask (authored).</summary>
    public RemoteConfigServiceMono? serviceRef;

    private bool reportedMissingService;

    protected override void OnCreate()
    {
        if (!FirstComponent<RemoteConfigManager>.TryClaim(this)) SceneObject.DestroyImmediate(SceneObject);
    }

    /// <summary>The manager of <paramref name="platform"/>, if one was created there and is not destroyed.</summary>
    public static RemoteConfigManager? LiveIn(Platform platform) => FirstComponent<RemoteConfigManager>.In(platform);

    public static float GetFloat(Platform platform, string key, float defaultValue) =>
        GetService(platform) is { } service ? service.GetFloat(key, defaultValue) : defaultValue;

    public static int GetInt(Platform platform, string key, int defaultValue) =>
        GetService(platform) is { } service ? service.GetInt(key, defaultValue) : defaultValue;

    /// <summary>An empty text is an answer; no text at all gives the default.</summary>
    public static string GetString(Platform platform, string key, string defaultValue) =>
        GetService(platform)?.GetString(key, defaultValue) ?? defaultValue;

    private static IRemoteConfigService? GetService(Platform platform)
    {
        if (LiveIn(platform) is not { } manager) return null;
        if (manager.serviceRef is { IsDestroyed: false } mono) return mono.GetService();
        if (!manager.reportedMissingService)
        {
            manager.reportedMissingService = true;
            manager.Log.Error($"Remote config manager '{manager.Name}' has no back end (serviceRef); every value is its default.");
        }
        return null;
    }
}
