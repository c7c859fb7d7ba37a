using System.Globalization;
using System.Text;

namespace SweetNudge;

/// <summary>
/// Every level's remote tuning keys in level order, as the catalog registers them, and the two documents made from
/// them: the example tuning file and the README's table (a test keeps both in step).
/// </summary>
public static class LevelTuningKeys
{
    public static IReadOnlyList<TuningKey> All { get; } = [.. LevelCatalog.Levels.SelectMany(level => level.TuningKeys)];

    /// <summary>A JSON object of every key at today's value, one key a line.</summary>
    public static string ExampleJson() => Json(key => key.Default);

    /// <summary>A JSON object of every key at the value <paramref name="valueOf"/> gives it, one key a line.</summary>
    public static string Json(Func<TuningKey, float> valueOf)
    {
        var text = new StringBuilder("{\n");
        for (int i = 0; i < All.Count; i++)
            text.Append(CultureInfo.InvariantCulture, $"  \"{All[i].Key}\": {Number(valueOf(All[i]))}{(i < All.Count - 1 ? "," : "")}\n");
        return text.Append("}\n").ToString();
    }

    /// <summary>The README's Markdown table: key, today's value, the range it is used within and what it tunes.</summary>
    public static string ReadmeTable()
    {
        var text = new StringBuilder("| key | today's value | used when within | what it tunes |\n|---|---|---|---|\n");
        foreach (TuningKey key in All)
            text.Append(CultureInfo.InvariantCulture, $"| `{key.Key}` | {Number(key.Default)} | {Number(key.Min)} to {Number(key.Max)} | {key.Meaning} |\n");
        return text.ToString();
    }

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
