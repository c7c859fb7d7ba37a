using System.Text.Json;

namespace Quillfern.Engine;

/// <summary>Reads and writes the remote settings format: one JSON object of key → number, text or flag.</summary>
internal static class RemoteSettingsDocument
{
    private static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    /// <summary>
    /// The values of an answer, or null with what is wrong. Values of other kinds (objects, arrays) are left out and
    /// counted in <paramref name="skipped"/>; a null value means the key is not set.
    /// </summary>
    public static Dictionary<string, RemoteValue>? TryParse(ReadOnlyMemory<byte> utf8, out int skipped, out string problem)
    {
        skipped = 0;
        if (utf8.Span.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        try
        {
            using var document = JsonDocument.Parse(utf8, ReaderOptions);
            return TryRead(document.RootElement, ref skipped, out problem);
        }
        catch (JsonException e)
        {
            problem = "the answer is not valid JSON (" + e.Message + ")";
            return null;
        }
    }

    public static Dictionary<string, RemoteValue>? TryRead(JsonElement root, ref int skipped, out string problem)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the answer is not a JSON object of key → value";
            return null;
        }
        var values = new Dictionary<string, RemoteValue>(StringComparer.Ordinal);
        foreach (var entry in root.EnumerateObject())
        {
            switch (entry.Value.ValueKind)
            {
                case JsonValueKind.Number:
                    values[entry.Name] = RemoteValue.Of(entry.Value.GetDouble());
                    break;
                case JsonValueKind.String:
                    values[entry.Name] = RemoteValue.Of(entry.Value.GetString()!);
                    break;
                case JsonValueKind.True or JsonValueKind.False:
                    values[entry.Name] = RemoteValue.Of(entry.Value.GetBoolean());
                    break;
                case JsonValueKind.Null:
                    break;
                default:
                    skipped++;
                    break;
            }
        }
        problem = "";
        return values;
    }

    public static void WriteValues(Utf8JsonWriter writer, Dictionary<string, RemoteValue> values)
    {
        writer.WriteStartObject();
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            var v = values[key];
            switch (v.Kind)
            {
                case RemoteValueKind.Text: writer.WriteString(key, v.Text); break;
                case RemoteValueKind.Flag: writer.WriteBoolean(key, v.Number != 0); break;
                default: writer.WriteNumber(key, v.Number); break;
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// What makes a parsed answer unusable although it is valid JSON: a value the game cannot read the way it reads
    /// that key (another type, or outside the declared range), or a value whose kind differs from the cached answer's.
    /// Null when there is nothing.
    /// </summary>
    public static string? Conflict(Dictionary<string, RemoteValue> values, Dictionary<string, RemoteValue> cached,
        IReadOnlyDictionary<string, RemoteSettingDeclaration> readAs)
    {
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (readAs.TryGetValue(key, out var read) && read.Problem(key, value) is { } problem) return problem;
            if (cached.TryGetValue(key, out var old) && old.Kind != value.Kind)
                return $"'{key}' is {value.Describe()}, where the cached answer has {old.Describe()}";
        }
        return null;
    }

    public static bool SameValues(Dictionary<string, RemoteValue> a, Dictionary<string, RemoteValue> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var (key, value) in a)
            if (!b.TryGetValue(key, out var other) || other != value) return false;
        return true;
    }
}
