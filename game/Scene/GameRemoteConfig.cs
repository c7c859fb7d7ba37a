using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The remote config manager on the engine's remote settings, so tuning can change without a rebuild.</summary>
public static class GameRemoteConfig
{
    /// <summary>The studio ships without a server: the setting is empty and --remote-config names one.</summary>
    public static void RegisterSettings(ResourceRegistry resources) => RemoteConfigSetting.Register(resources);

    /// <summary>
    /// Declares every level tuning key a number within its range, so an answer that gives one a text, or a value
    /// the level could not use, is refused whole and the last good values stay.
    /// </summary>
    public static void DeclareKeys(RemoteSettings settings)
    {
        // Through decimal, so 0.05f is declared as 0.05 and not 0.0500000007 (and says so when it refuses).
        foreach (var key in LevelTuningKeys.All) settings.Declare(key.Key, RemoteSettingType.Float, (double)(decimal)key.Min, (double)(decimal)key.Max);
    }

    /// <summary>The source the command line names; a file is watched, so an edit to it applies without a restart.</summary>
    public static void UseSource(RemoteSettings settings, string source)
    {
        settings.SetSource(source);
        settings.WatchSourceFile = settings.Source?.FilePath is not null;
    }

    public static RemoteConfigManager Build(Scene scene)
    {
        var holder = scene.CreateObject("Remote Config");
        var manager = holder.AddComponent<RemoteConfigManager>();
        manager.serviceRef = holder.AddComponent<EngineRemoteSettingImplementation>();
        return manager;
    }
}
