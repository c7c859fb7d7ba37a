using Quillfern.Engine;

namespace Quillfern;

/// <summary>Where the game's remote settings come from, unless the command line says otherwise.</summary>
public sealed class RemoteConfigSetting : SettingsAsset
{
    /// <summary>The resources path the setting is loaded from.</summary>
    public const string ResourcePath = "Quillfern/RemoteConfigSetting";

    /// <summary>An http(s) URL or a file path (authored); empty asks nowhere.</summary>
    public string url = "";

    /// <summary>The longest a refresh waits for its answer, in seconds (authored).</summary>
    public float timeoutSeconds = 5f;

    public static void Register(ResourceRegistry resources, Action<RemoteConfigSetting>? author = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(ResourcePath, () => Create(author));
    }
}
