using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The remote config manager on the engine's remote settings, so tuning can change without a rebuild.</summary>
public static class GameRemoteConfig
{
    /// <summary>The studio ships without a server: the setting is empty and --remote-config names one.</summary>
    public static void RegisterSettings(ResourceRegistry resources) => RemoteConfigSetting.Register(resources);

    /// <summary>Declares every level tuning key a number, so an answer that gives one a text is refused whole.</summary>
    public static void DeclareKeys(RemoteSettings settings)
    {
        foreach (var key in LevelTuningKeys.All) settings.Declare(key.Key, RemoteSettingType.Float);
    }

    public static RemoteConfigManager Build(Scene scene)
    {
        var holder = scene.CreateObject("Remote Config");
        var manager = holder.AddComponent<RemoteConfigManager>();
        manager.serviceRef = holder.AddComponent<EngineRemoteSettingImplementation>();
        return manager;
    }
}
