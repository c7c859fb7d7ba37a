using System.Runtime.CompilerServices;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>The project-wide list of logger tags whose messages are let through.</summary>
public sealed class InternalLoggerSetting : SettingsAsset
{
    /// <summary>The resources path the settings are loaded from.</summary>
    public const string ResourcePath = "Quillfern/InternalLoggerSetting";

    // Platforms without registered settings: each warns once and keeps its own default list.
    private static readonly ConditionalWeakTable<Platform, InternalLoggerSetting> Fallbacks = new();

    /// <summary>The tags whose messages are let through (authored); compared as exact, case-sensitive text.</summary>
    public List<string> EnabledTags = new() { "default" };

    /// <summary>
    /// The settings <paramref name="platform"/> loads from <see cref="ResourcePath"/>, loaded on first use and kept.
    /// While none is registered, a warning is logged once and the default tag list is used; the load is tried again
    /// on the next call.
    /// </summary>
    public static InternalLoggerSetting For(Platform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        var loaded = platform.Resources.Load<InternalLoggerSetting>(ResourcePath);
        if (loaded is not null) return loaded;
        return Fallbacks.GetValue(platform, static p =>
        {
            p.Log.Warning($"No logger settings at \"{ResourcePath}\"; using the default tag list.");
            return Create<InternalLoggerSetting>();
        });
    }

    /// <summary>Registers the logger settings at <see cref="ResourcePath"/>; <paramref name="author"/> sets the tag list.</summary>
    public static void Register(ResourceRegistry resources, Action<InternalLoggerSetting>? author = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(ResourcePath, () => Create(author));
    }
}
