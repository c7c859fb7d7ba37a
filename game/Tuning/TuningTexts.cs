/*
 * Supplies the wording for the tuning panel, its rows and the notice: fixed labels as constants,
 * and the rest built by pure functions from the values passed in. Range and the rows' value labels
 * both go through Number, so limits and values are written alike.
 */
using System.Globalization;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Every text the tuning panel and its notices show. A developer's tool: English only, kept here together.</summary>
public static class TuningTexts
{
    public const string Title = "TUNING";
    public const string Replay = "REPLAY";
    public const string Save = "SAVE";
    public const string Reset = "RESET";
    public const string Close = "CLOSE";
    public const string Hint = "Changes apply when a level starts; Replay restarts this one. F2 closes.";
    public const string NewTuningApplied = "New tuning applied";
    public const string NoLevel = "No level is playing yet.";

    /// <summary>
    /// Null is tested first because both other branches read Display from the source.
    /// </summary>
    public static string Source(RemoteSettingsSource? source, bool watched) =>
        source is null ? "No remote source: values are the defaults, the cache and this panel."
        : watched ? $"Watching {source.Display}"
        : $"Source: {source.Display}";

    public static string Range(TuningKey key) => $"{Number(key.Min)} to {Number(key.Max)}";

    /// <summary>Where a value came from, as the row shows it.</summary>
    public static string Origin(RemoteSettingOrigin origin, bool outOfRange) => (origin, outOfRange) switch
    {
        (_, true) => $"default ({Origin(origin, false)} value out of range)",
        (RemoteSettingOrigin.Cache, _) => "cache",
        (RemoteSettingOrigin.File, _) => "file",
        (RemoteSettingOrigin.Server, _) => "server",
        (RemoteSettingOrigin.Override, _) => "panel",
        _ => "default",
    };

    public static string Saved(string path) => $"Saved to {path}";

    public static string NotSaved(string why) => $"Not saved: {why}";

    public static string Refused(string why) => $"Tuning file not used: {why}. Keeping the last good values.";

    /// <summary>
    /// Rounds to at most three decimals and drops trailing zeros, so 1.40 shows as "1.4" and 0.0004
    /// as "0". The invariant culture keeps the decimal point whatever the system's locale. Only the
    /// display is rounded; saving reads the values themselves.
    /// </summary>
    public static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
