using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Quillfern.Engine;

/// <summary>
/// The preferences.json format: an object of key → { "type": "int"|"float"|"string", "value": ... },
/// keys in ordinal order so the file diffs cleanly.
/// </summary>
internal static class PreferenceFile
{
    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        NewLine = "\n",
        // Keep non-ASCII text readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // Lenient enough for a file someone fixed up by hand.
    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// Fills <paramref name="into"/> from the file bytes. Returns false, with what is wrong, when the file as a
    /// whole cannot be understood. Otherwise every entry that reads well is kept, and each one that does not is
    /// described in <paramref name="badEntries"/> and left out.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> utf8, Dictionary<string, PreferenceValue> into, List<string> badEntries,
        out string problem)
    {
        if (utf8.Span.StartsWith("\uFEFF"u8))
        {
            utf8 = utf8[3..];
        }

        // The JSON reader only checks the text of keys and strings when they are read, so check it all first.
        if (!Utf8.IsValid(utf8.Span))
        {
            problem = "it is not valid UTF-8 text";
            return false;
        }

        try
        {
            using JsonDocument document = JsonDocument.Parse(utf8, ReaderOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return false;
            }

            foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            {
                if (TryReadEntry(entry.Value, out PreferenceValue value, out string entryProblem))
                {
                    into[entry.Name] = value;
                }
                else
                {
                    into.Remove(entry.Name);
                    badEntries.Add($"{Quote(entry.Name)} {entryProblem}");
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            problem = "it is not valid JSON: " + e.Message;
            return false;
        }

        problem = string.Empty;
        return true;
    }

    /// <summary>A key as it goes into a warning: quoted, control characters escaped, long ones cut short.</summary>
    public static string Quote(string key)
    {
        const int MaxShown = 80;
        var text = new StringBuilder("'");
        for (int i = 0; i < key.Length && i < MaxShown; i++)
        {
            char c = key[i];
            if (char.IsControl(c)) text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else text.Append(c);
        }

        if (key.Length > MaxShown) text.Append("...");
        return text.Append('\'').ToString();
    }

    public static void Write(Utf8JsonWriter writer, Dictionary<string, PreferenceValue> values, List<string> keyScratch)
    {
        keyScratch.Clear();
        keyScratch.AddRange(values.Keys);
        keyScratch.Sort(StringComparer.Ordinal);

        writer.WriteStartObject();
        foreach (string key in keyScratch)
        {
            PreferenceValue value = values[key];
            writer.WriteStartObject(key);
            switch (value.Type)
            {
                case PreferenceType.Int:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", value.Int);
                    break;
                case PreferenceType.Float:
                    // The writer emits the shortest text that parses back to the same float.
                    writer.WriteString("type", "float");
                    writer.WriteNumber("value", value.Float);
                    break;
                default:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", value.Text);
                    break;
            }

            writer.WriteEndObject();
        }

        writer.WriteEndObject();
        keyScratch.Clear();
    }

    private static bool TryReadEntry(JsonElement entry, out PreferenceValue value, out string problem)
    {
        value = default;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            problem = "is not an object with \"type\" and \"value\"";
            return false;
        }

        if (!entry.TryGetProperty("type", out JsonElement type) || type.ValueKind != JsonValueKind.String)
        {
            problem = "has no \"type\"";
            return false;
        }

        if (!entry.TryGetProperty("value", out JsonElement raw))
        {
            problem = "has no \"value\"";
            return false;
        }

        string typeName = type.GetString()!;
        bool known = typeName is "int" or "float" or "string";
        if (known && TryValue(typeName, raw, out value))
        {
            problem = string.Empty;
            return true;
        }

        problem = known ? $"does not hold a valid {typeName} value" : $"has unknown type '{typeName}'";
        return false;
    }

    private static bool TryValue(string typeName, JsonElement raw, out PreferenceValue value)
    {
        value = default;
        switch (typeName)
        {
            case "int" when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out int whole):
                value = PreferenceValue.Of(whole);
                return true;
            case "float" when raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out float real) && float.IsFinite(real):
                value = PreferenceValue.Of(real);
                return true;
            case "string" when raw.ValueKind == JsonValueKind.String:
                value = PreferenceValue.Of(raw.GetString()!);
                return true;
            default:
                return false;
        }
    }
}
