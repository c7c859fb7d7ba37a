using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// The back end that reads the engine's remote settings. On creation it points the feature at the
/// <see cref="RemoteConfigSetting"/>'s source (unless one was given already, as from the command line) and asks
/// for a refresh at once; values come from the feature's cache until the refresh lands.
/// </summary>
public sealed class EngineRemoteSettingImplementation : RemoteConfigServiceMono, IRemoteConfigService
{
    private RemoteSettings feature = null!;

    public override IRemoteConfigService GetService() => this;

    protected override void OnCreate()
    {
        feature = Platform.Module<RemoteSettings>();
        if (feature.Source is null && Platform.Resources.Load<RemoteConfigSetting>(RemoteConfigSetting.ResourcePath) is { } setting)
            Configure(setting);
        feature.Updated += HandleRemoteSettings;
        feature.ForceUpdate();
    }

    protected override void OnDestroy() => feature.Updated -= HandleRemoteSettings;

    public float GetFloat(string key, float defaultValue) => feature.GetFloat(key, defaultValue);

    public int GetInt(string key, int defaultValue) => feature.GetInt(key, defaultValue);

    public string? GetString(string key, string defaultValue) => feature.GetString(key, defaultValue);

    private void Configure(RemoteConfigSetting setting)
    {
        if (setting.timeoutSeconds > 0f && float.IsFinite(setting.timeoutSeconds))
            feature.Timeout = TimeSpan.FromSeconds(setting.timeoutSeconds);
        if (string.IsNullOrWhiteSpace(setting.url)) return;
        try
        {
            feature.SetSource(setting.url);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"Remote config setting not used: {e.Message}");
        }
    }

    // Values are read from the feature whenever a getter is called, so a finished refresh needs no work here.
    private void HandleRemoteSettings(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse) { }
}
