using System.Globalization;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Reads level tuning through the remote config manager, today's value being the default. A value outside its
/// key's range (or not a number) would break the level, so it gives the default, with one line in the log.
/// </summary>
public sealed class RemoteTuning(Platform platform)
{
    private readonly PlatformLog log = platform.Log;

    public float Float(TuningKey key, float defaultValue)
    {
        float value = RemoteConfigManager.GetFloat(platform, key.Key, defaultValue);
        if (InRange(key, value)) return value;
        log.Warning(string.Format(CultureInfo.InvariantCulture,
            "Tuning '{0}' = {1} is outside {2} to {3}; using {4}.", key.Key, value, key.Min, key.Max, defaultValue));
        return defaultValue;
    }

    /// <summary>What <see cref="Float"/> gives for <paramref name="key"/> at today's value, without a line in the log; <paramref name="outOfRange"/> tells a remote value left unused.</summary>
    public float Peek(TuningKey key, out bool outOfRange)
    {
        float value = RemoteConfigManager.GetFloat(platform, key.Key, key.Default);
        outOfRange = !InRange(key, value);
        return outOfRange ? key.Default : value;
    }

    private static bool InRange(TuningKey key, float value) => value >= key.Min && value <= key.Max;

    /// <summary>True when min ≤ start ≤ max with min below max; otherwise logs that the group keeps today's values.</summary>
    public bool Rising(string group, float min, float start, float max)
    {
        if (min < max && min <= start && start <= max) return true;
        log.Warning(string.Format(CultureInfo.InvariantCulture,
            "Tuning '{0}': min {1}, start {2} and max {3} do not rise; using today's three.", group, min, start, max));
        return false;
    }
}
