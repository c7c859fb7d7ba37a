namespace Quillfern.Engine;

/// <summary>Where the value a getter gives for a key came from.</summary>
public enum RemoteSettingOrigin : byte
{
    /// <summary>No value: the getter gives the caller's default.</summary>
    Default,
    /// <summary>The cache a last launch kept, not refreshed yet.</summary>
    Cache,
    /// <summary>A refresh from a file source in this run.</summary>
    File,
    /// <summary>A refresh from a server in this run.</summary>
    Server,
    /// <summary>Set in this run by <see cref="RemoteSettings.Override"/>, in memory only.</summary>
    Override,
}
