using System.Globalization;
using Quillfern;
using Quillfern.Engine;

namespace MyGame;

/// <summary>
/// One value a level reads by key through the remote config manager, so it can be tuned without a rebuild: today's
/// value, and the range a remote value must be in to be used (outside it, today's value, with a line in the log).
/// </summary>
public sealed record TuningKey(string Key, float Default, float Min, float Max)
{
    public float Read(Platform platform)
    {
        float value = RemoteConfigManager.GetFloat(platform, Key, Default);
        if (value >= Min && value <= Max) return value;
        platform.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Tuning '{0}' = {1} is outside {2} to {3}; using {4}.", Key, value, Min, Max, Default));
        return Default;
    }
}
