using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// A logging switch a component carries: a message reaches the platform log only when <see cref="enableLogger"/>
/// is on and <see cref="tag"/> is listed in <see cref="InternalLoggerSetting.EnabledTags"/> of the platform's settings.
/// </summary>
public sealed class InternalLogger
{
    /// <summary>This logger's switch (authored).</summary>
    public bool enableLogger;

    /// <summary>The topic under which this logger's messages are filtered (authored).</summary>
    public string tag = "default";

    public InternalLogger() { }

    public InternalLogger(bool enableLogger, string tag = "default")
    {
        this.enableLogger = enableLogger;
        this.tag = tag ?? throw new ArgumentNullException(nameof(tag));
    }

    /// <summary>This logger's switch; the tag is not considered.</summary>
    public bool IsEnabled => enableLogger;

    /// <summary>An information message, passed on unchanged when logging is let through.</summary>
    public void Log(Platform platform, string msg)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (IsLogEnabled(platform)) platform.Log.Info(msg);
    }

    /// <summary>A warning, passed on unchanged when logging is let through.</summary>
    public void LogWarning(Platform platform, string msg)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (IsLogEnabled(platform)) platform.Log.Warning(msg);
    }

    /// <summary>An error, passed on unchanged when logging is let through.</summary>
    public void LogError(Platform platform, string msg)
    {
        ArgumentNullException.ThrowIfNull(platform);
        if (IsLogEnabled(platform)) platform.Log.Error(msg);
    }

    // A switched-off logger must not touch the settings, so the switch is read first.
    private bool IsLogEnabled(Platform platform)
    {
        if (!enableLogger) return false;
        var enabledTags = InternalLoggerSetting.For(platform).EnabledTags;
        for (int i = 0; i < enabledTags.Count; i++)
            if (string.Equals(enabledTags[i], tag, StringComparison.Ordinal)) return true;
        return false;
    }
}
