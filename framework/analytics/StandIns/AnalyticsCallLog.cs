using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// The record of every call made to the stand-in SDKs: one JSON object per line (time, frame, sdk, call,
/// arguments), appended whole to <see cref="FileName"/> in the data folder (a <see cref="LineJournal"/>: torn lines
/// repaired, a new file past its size with one previous kept), and the latest <see cref="KeptLines"/> kept in
/// <see cref="Lines"/>. A failed write is reported once as a warning; recording then goes on in memory.
/// </summary>
public sealed class AnalyticsCallLog : PlatformModule
{
    public const string FileName = "analytics.jsonl";

    /// <summary>How many of the latest lines stay in memory; the file has them all.</summary>
    public const int KeptLines = 1000;

    private readonly RecentLines lines = new(KeptLines);
    private readonly MemoryStream buffer = new();
    private LineJournal? file;
    private bool fileFailed;

    /// <summary>The latest recorded lines (at most <see cref="KeptLines"/>), oldest first.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <summary>Size in bytes at which the record file starts afresh; set before the first call is recorded.</summary>
    public long MaxFileBytes { get; set; } = LineJournal.DefaultMaxBytes;

    /// <summary>Full path of the record file; null without a data folder.</summary>
    public string? FilePath => Platform.Options.DataFolder is { } folder ? Path.Combine(folder, FileName) : null;

    /// <summary>What a key looks like in the record: "(empty)" when not set, else "***".</summary>
    public static string Redact(string? key) => string.IsNullOrEmpty(key) ? "(empty)" : "***";

    /// <summary>Records one call with its arguments, in the given order.</summary>
    public void Record(string sdk, string call, params (string Name, object? Value)[] arguments)
    {
        ArgumentException.ThrowIfNullOrEmpty(sdk);
        ArgumentException.ThrowIfNullOrEmpty(call);
        string line = Format(sdk, call, arguments);
        lines.Add(line);
        WriteToFile(line);
    }

    protected override void OnShutdown() => CloseFile();

    private string Format(string sdk, string call, (string Name, object? Value)[] arguments)
    {
        buffer.SetLength(0);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("time", Math.Round(Platform.Time.RealTime, 4));
            json.WriteNumber("frame", Platform.Time.FrameCount);
            json.WriteString("sdk", sdk);
            json.WriteString("call", call);
            json.WriteStartObject("arguments");
            foreach (var (name, value) in arguments)
            {
                json.WritePropertyName(name);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f: json.WriteNumberValue(f); break;
            case double d: json.WriteNumberValue(d); break;
            case IDictionary map:
                json.WriteStartObject();
                foreach (DictionaryEntry entry in map)
                {
                    json.WritePropertyName(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "");
                    WriteValue(json, entry.Value);
                }
                json.WriteEndObject();
                break;
            default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    private void WriteToFile(string line)
    {
        if (fileFailed || FilePath is not { } path) return;
        try
        {
            file ??= new LineJournal(path, Platform.Log, MaxFileBytes);
            // Written through per line so the record is complete up to the last call, even after a crash.
            file.Append(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            fileFailed = true;
            CloseFile();
            Platform.Log.Warning($"Cannot write the analytics record '{path}'; keeping it in memory: {e.Message}");
        }
    }

    private void CloseFile()
    {
        var open = file;
        file = null;
        try
        {
            open?.Dispose();
        }
        catch (IOException)
        {
            // The record is already written line by line; nothing more to do.
        }
    }
}
