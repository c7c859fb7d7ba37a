#if Quillfern_EngineRemoteConfig
namespace Quillfern;

/// <summary>The back end for the engine's remote-config service; not connected in this build, so every value is its default.</summary>
[OptionalDependency("Quillfern.Engine.RemoteConfig", "Quillfern_EngineRemoteConfig")]
public sealed class EngineRemoteConfigImplementation : RemoteConfigServiceMono, IRemoteConfigService
{
    public override IRemoteConfigService GetService() => this;

    public float GetFloat(string key, float defaultValue) => defaultValue;

    public int GetInt(string key, int defaultValue) => defaultValue;

    public string? GetString(string key, string defaultValue) => defaultValue;
}
#endif
