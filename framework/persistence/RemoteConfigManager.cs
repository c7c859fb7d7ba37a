using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Where game code reads tuning values: the static getters ask the back end in <see cref="serviceRef"/> and fall
/// back to the caller's default when there is no manager, no back end or no value. The first manager wins;
/// a later one destroys its own scene object at once. The getters never throw.
/// </summary>
public sealed class RemoteConfigManager : Component
{
    // The game runs one platform on one thread; per thread, so parallel platforms keep their own manager.
    [ThreadStatic] private static RemoteConfigManager? instance;

    /// <summary>The back end to ask (authored).</summary>
    public RemoteConfigServiceMono? serviceRef;

    private bool reportedMissingService;

    protected override void OnCreate()
    {
        if (Live is { } first && ReferenceEquals(first.Platform, Platform))
        {
            SceneObject.DestroyImmediate(SceneObject);
            return;
        }
        instance = this;
    }

    public static float GetFloat(string key, float defaultValue) =>
        GetService() is { } service ? service.GetFloat(key, defaultValue) : defaultValue;

    public static int GetInt(string key, int defaultValue) =>
        GetService() is { } service ? service.GetInt(key, defaultValue) : defaultValue;

    /// <summary>An empty text is an answer; no text at all gives the default.</summary>
    public static string GetString(string key, string defaultValue) =>
        GetService()?.GetString(key, defaultValue) ?? defaultValue;

    // A destroyed manager, or one of a platform that has shut down, has no back end to ask any more.
    private static RemoteConfigManager? Live =>
        instance is { IsDestroyed: false } m && !m.Platform.IsDisposed ? m : null;

    private static IRemoteConfigService? GetService()
    {
        if (Live is not { } manager) return null;
        if (manager.serviceRef is { IsDestroyed: false } mono) return mono.GetService();
        if (!manager.reportedMissingService)
        {
            manager.reportedMissingService = true;
            manager.Log.Error($"Remote config manager '{manager.Name}' has no back end (serviceRef); every value is its default.");
        }
        return null;
    }
}
