#if Quillfern_FirebaseRC
namespace Quillfern;

/// <summary>The back end for the remote-config SDK; not connected in this build, so every value is its default.</summary>
[OptionalDependency("Quillfern.RemoteConfigSdk", "Quillfern_FirebaseRC")]
public sealed class FirebaseRemoteConfig : RemoteConfigServiceMono, IRemoteConfigService
{
    /// <summary>Authored; not read.</summary>
    public bool developerMode;

    public override IRemoteConfigService GetService() => this;

    public float GetFloat(string key, float defaultValue) => defaultValue;

    public int GetInt(string key, int defaultValue) => defaultValue;

    public string? GetString(string key, string defaultValue) => defaultValue;
}
#endif
