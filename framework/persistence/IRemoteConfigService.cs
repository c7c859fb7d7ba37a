namespace Quillfern;

/// <summary>A remote configuration back end: typed values by key, the caller's default when it has none.</summary>
public interface IRemoteConfigService
{
    float GetFloat(string key, float defaultValue);

    int GetInt(string key, int defaultValue);

    /// <summary>May answer with no text at all; the manager then gives the default.</summary>
    string? GetString(string key, string defaultValue);
}
