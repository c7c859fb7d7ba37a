using Quillfern.Engine;

namespace Quillfern;

/// <summary>The project-wide list of logger tags whose messages are let through.</summary>
public sealed class InternalLoggerSetting : SettingsAsset
{
    /// <summary>The resources path the settings are loaded from.</summary>
    public const string ResourcePath = "Quillfern/InternalLoggerSetting";

    // One platform per thread: the cache remembers whose resources it came from, so a new platform loads its own.
    [ThreadStatic] private static InternalLoggerSetting? instance;
    [ThreadStatic] private static ResourceRegistry? instanceSource;
    [ThreadStatic] private static ResourceRegistry? warnedMissingIn;
    [ThreadStatic] private static InternalLoggerSetting? fallback;

    /// <summary>The tags whose messages are let through (authored); compared as exact, case-sensitive text.</summary>
    public List<string> EnabledTags = new() { "default" };

    /// <summary>
    /// The settings loaded from <see cref="ResourcePath"/>, loaded on first use and kept. While none is registered,
    /// a warning is logged once and the default tag list is used; the load is tried again on the next call.
    /// </summary>
    public static InternalLoggerSetting Instance
    {
        get
        {
            var platform = Platform.Current;
            var resources = platform.Resources;
            if (instance is not null && ReferenceEquals(instanceSource, resources)) return instance;
            var loaded = resources.Load<InternalLoggerSetting>(ResourcePath);
            if (loaded is not null)
            {
                instance = loaded;
                instanceSource = resources;
                return loaded;
            }
            if (!ReferenceEquals(warnedMissingIn, resources))
            {
                warnedMissingIn = resources;
                platform.Log.Warning($"No logger settings at \"{ResourcePath}\"; using the default tag list.");
            }
            return fallback ??= Create<InternalLoggerSetting>();
        }
    }

    /// <summary>Registers the logger settings at <see cref="ResourcePath"/>; <paramref name="author"/> sets the tag list.</summary>
    public static void Register(ResourceRegistry resources, Action<InternalLoggerSetting>? author = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.Register(ResourcePath, () => Create(author));
    }
}
