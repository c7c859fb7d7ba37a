using System.Text;

namespace SweetNudge;

/// <summary>
/// One language's texts, indexed by <see cref="TextId"/>. The file is plain text, one line per text as
/// <c>Key = text</c>; blank lines and lines starting with '#' are skipped, "\n" in a text starts a new line, and
/// <c>{name}</c> is a placeholder the game fills in.
/// </summary>
public sealed class StringTable
{
    private static readonly TextId[] ids = Enum.GetValues<TextId>();
    private readonly string[] texts;

    private StringTable(string[] texts) => this.texts = texts;

    /// <summary>The text of <paramref name="id"/>, placeholders unfilled.</summary>
    public string this[TextId id] => texts[(int)id];

    /// <summary>
    /// Reads a table; throws <see cref="InvalidDataException"/> naming the first problem: a line without '=', an
    /// unknown or repeated key, or a key of <see cref="TextId"/> the file leaves out.
    /// </summary>
    public static StringTable Parse(string name, string content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var texts = new string?[ids.Length];
        int lineNumber = 0;
        foreach (string raw in content.Split('\n'))
        {
            lineNumber++;
            string line = raw.TrimEnd('\r');
            if (line.Trim(' ', '\t').Length == 0 || line.TrimStart(' ', '\t').StartsWith('#')) continue;
            int equals = line.IndexOf('=');
            if (equals < 0) throw new InvalidDataException($"{name}:{lineNumber}: a text line is 'Key = text'.");
            string key = line[..equals].Trim(' ', '\t');
            // Only ASCII blanks are trimmed: a text may begin or end with a no-break space, as French digit groups do.
            string text = line[(equals + 1)..].Trim(' ', '\t').Replace("\\n", "\n", StringComparison.Ordinal);
            if (!Enum.TryParse(key, out TextId id) || !Enum.IsDefined(id) || key != id.ToString())
                throw new InvalidDataException($"{name}:{lineNumber}: '{key}' is not a text key.");
            if (texts[(int)id] is not null) throw new InvalidDataException($"{name}:{lineNumber}: '{key}' is given twice.");
            texts[(int)id] = text;
        }
        for (int i = 0; i < texts.Length; i++)
            if (texts[i] is null) throw new InvalidDataException($"{name}: no text for '{ids[i]}'.");
        return new StringTable(texts!);
    }

    /// <summary>A table of the same keys whose texts are <paramref name="change"/> of this one's.</summary>
    public StringTable Map(Func<TextId, string, string> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        var changed = new string[texts.Length];
        for (int i = 0; i < texts.Length; i++) changed[i] = change(ids[i], texts[i]);
        return new StringTable(changed);
    }

    /// <summary>The placeholder names in <paramref name="text"/>, in order of first use.</summary>
    public static IReadOnlyList<string> Placeholders(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var names = new List<string>();
        for (int open = text.IndexOf('{'); open >= 0; open = text.IndexOf('{', open + 1))
        {
            int close = text.IndexOf('}', open);
            if (close < 0) break;
            string name = text[(open + 1)..close];
            if (!names.Contains(name)) names.Add(name);
        }
        return names;
    }

    /// <summary>
    /// <paramref name="text"/> with each <c>{name}</c> replaced by its value; a placeholder without a value
    /// stays as written, so a missing argument shows rather than hides.
    /// </summary>
    public static string Fill(string text, ReadOnlySpan<(string Name, string Value)> values)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (values.Length == 0 || text.IndexOf('{') < 0) return text;
        var result = new StringBuilder(text.Length + 16);
        int at = 0;
        while (at < text.Length)
        {
            int open = text.IndexOf('{', at);
            int close = open < 0 ? -1 : text.IndexOf('}', open);
            if (close < 0) { result.Append(text, at, text.Length - at); break; }
            result.Append(text, at, open - at);
            var name = text.AsSpan(open + 1, close - open - 1);
            string? value = null;
            foreach (var (n, v) in values)
                if (name.SequenceEqual(n)) { value = v; break; }
            if (value is null) result.Append(text, open, close + 1 - open);
            else result.Append(value);
            at = close + 1;
        }
        return result.ToString();
    }
}
