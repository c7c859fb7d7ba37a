using System.Buffers;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quillfern.Engine;

/// <summary>
/// The last good answer, kept in the data folder as remote-settings.json and replaced atomically, like the
/// preferences. It remembers which source gave it (as a hash, so a token in a URL is not stored) and that
/// answer's ETag, to ask the same source for changes only.
/// </summary>
internal sealed class RemoteSettingsCache
{
    public const string FileName = "remote-settings.json";

    public RemoteSettingsCache(Dictionary<string, RemoteValue> values, string? sourceHash, string? etag)
    {
        Values = values;
        SourceHash = sourceHash;
        ETag = etag;
    }

    public Dictionary<string, RemoteValue> Values { get; }
    public string? SourceHash { get; }
    public string? ETag { get; }

    public static RemoteSettingsCache Empty => new(new Dictionary<string, RemoteValue>(StringComparer.Ordinal), null, null);

    public static string HashOf(string source) =>
        Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(source)))[..16];

    /// <summary>
    /// The cache in <paramref name="path"/>; empty when there is none, with a problem when it cannot be used (not a
    /// regular file, larger than <paramref name="maxBytes"/>, not the format). The next good answer replaces it.
    /// </summary>
    public static RemoteSettingsCache Read(string path, int maxBytes, out string? problem)
    {
        problem = null;
        // No cache is the usual start, where no source was ever read: asked first, it costs no exception, whose
        // handling would bring code and tables into memory that nothing else reads.
        if (DataFiles.KindOf(path) == DataFileKind.Missing) return Empty;
        byte[] bytes;
        try
        {
            bytes = DataFiles.ReadAll(path, maxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Empty;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Empty;
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var valuesElement))
            {
                problem = "it has no \"values\" object";
                return Empty;
            }
            int skipped = 0;
            var values = RemoteSettingsDocument.TryRead(valuesElement, ref skipped, out string why);
            if (values is null)
            {
                problem = why;
                return Empty;
            }
            return new RemoteSettingsCache(values, OptionalText(root, "source"), OptionalText(root, "etag"));
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON: " + e.Message;
            return Empty;
        }
    }

    public void Write(string path)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            if (SourceHash is not null) writer.WriteString("source", SourceHash);
            if (ETag is not null) writer.WriteString("etag", ETag);
            writer.WritePropertyName("values");
            RemoteSettingsDocument.WriteValues(writer, Values);
            writer.WriteEndObject();
        }
        AtomicFile.Write(path, buffer.WrittenSpan);
    }

    private static string? OptionalText(JsonElement root, string name) =>
        root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
}
