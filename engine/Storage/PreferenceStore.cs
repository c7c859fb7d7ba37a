using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Quillfern.Engine;

/// <summary>
/// Typed key-value preferences kept in memory and saved to a JSON file on <see cref="Flush"/>.
/// Each key holds one value of one type; reading it as another type yields the default, with a warning.
/// Not thread-safe: use it from the game thread.
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "preferences.json";

    /// <summary>A preferences file larger than this is not read: it cannot be one this store wrote.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly PlatformLog _log;
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private readonly List<string> _keyScratch = [];
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);
    private Utf8JsonWriter? _writer;
    private bool _saveFailing;

    /// <summary>Opens the store and loads <paramref name="filePath"/> (a missing file means no preferences yet).</summary>
    public PreferenceStore(string filePath, PlatformLog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log;
        Load();
    }

    private PreferenceStore(PlatformLog log) => _log = log;

    /// <summary>A store that keeps its values in memory only (no data folder, tests).</summary>
    public static PreferenceStore InMemory(PlatformLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new PreferenceStore(log);
    }

    /// <summary>The file the store is kept in; null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>True when memory holds changes not yet written by <see cref="Flush"/>.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceType.Int, out PreferenceValue value) ? value.Int : defaultValue;

    /// <summary>The stored float; always finite, since neither a load nor <see cref="SetFloat"/> lets NaN or an infinity in.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceType.Float, out PreferenceValue value) ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceType.String, out PreferenceValue value) ? value.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <summary>Stores a float. NaN and infinities are rejected: the file format cannot hold them.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Preference floats must be finite.");
        }

        Set(key, PreferenceValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            IsDirty = true;
        }
    }

    /// <summary>
    /// Writes the preferences to disk at once if anything changed (the file and its folder are synced, which takes
    /// milliseconds); a platform spaces these writes out at the end of its frames.
    /// Returns false if the write failed: the store stays dirty and tries again on the next call,
    /// and the failure is logged once until a write succeeds.
    /// </summary>
    public bool Flush()
    {
        if (!IsDirty)
        {
            return true;
        }

        if (FilePath is null)
        {
            IsDirty = false;
            return true;
        }

        try
        {
            AtomicFile.Write(FilePath, Serialize());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing)
            {
                _log.Warning($"Cannot save preferences to '{FilePath}', will retry: {e.Message}");
                _saveFailing = true;
            }

            return false;
        }

        _saveFailing = false;
        IsDirty = false;
        return true;
    }

    /// <summary>
    /// Replaces the in-memory preferences with the file's, dropping unsaved changes. A file that cannot
    /// be read or understood is moved aside (preferences.corrupt-&lt;UTC time&gt;.json) with a warning and
    /// the store starts empty. A file with some unusable entries keeps the others: the bad ones are named in
    /// a warning, a copy of the original is set aside the same way, and the good entries are written back at once.
    /// Anything but a regular file (a link, a named pipe, a device, a folder) is set aside unread.
    /// </summary>
    public void Load()
    {
        _values.Clear();
        _warnedKeys.Clear();
        IsDirty = false;
        if (FilePath is null)
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = DataFiles.ReadAll(FilePath, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside("it cannot be read: " + e.Message);
            return;
        }

        var badEntries = new List<string>();
        if (!PreferenceFile.TryRead(bytes, _values, badEntries, out string problem))
        {
            _values.Clear();
            SetAside(problem);
            return;
        }

        if (badEntries.Count > 0)
        {
            // The good entries stay and a copy of the original is kept for whoever wants to look at the bad ones.
            const int MaxNamed = 10;
            string which = string.Join("; ", badEntries.Take(MaxNamed))
                + (badEntries.Count > MaxNamed ? $"; and {badEntries.Count - MaxNamed} more" : "");
            string aside = CorruptPathFor(FilePath, DateTime.UtcNow);
            string kept = TryCopyOrMove(FilePath, aside, copy: true, out string? copyError)
                ? $"the original is kept as '{aside}'"
                : $"the original could not be copied aside ({copyError})";
            _log.Warning($"Preferences '{FilePath}': {badEntries.Count} unusable entr{(badEntries.Count == 1 ? "y" : "ies")} " +
                $"reset to defaults ({which}); the other {_values.Count} kept; {kept}.");
            // The clean file replaces the bad one at once: there is never a moment without the good entries on disk.
            IsDirty = true;
            Flush();
        }
    }

    private bool TryGet(string key, PreferenceType type, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out value))
        {
            return false;
        }

        if (value.Type != type)
        {
            WarnWrongType(key, value.Type, type);
            return false;
        }

        return true;
    }

    // Values are read every frame: one warning per key, and no text made for a key already warned about.
    private void WarnWrongType(string key, PreferenceType held, PreferenceType read)
    {
        if (_warnedKeys.Add(key))
        {
            _log.Warning($"Preference {PreferenceFile.Quote(key)} holds {NameOf(held)}, read as {NameOf(read)}; using the default.");
        }
    }

    private static string NameOf(PreferenceType type) => type switch
    {
        PreferenceType.Int => "an int",
        PreferenceType.Float => "a float",
        _ => "a string",
    };

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref PreferenceValue slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        // Re-setting the same value each frame must not cause a disk write.
        if (existed && slot.Equals(value))
        {
            return;
        }

        slot = value;
        IsDirty = true;
        _warnedKeys.Remove(key);
    }

    /// <summary>Every entry as the preference file would hold it now, written or not (a recording starts from it).</summary>
    public string ToFileText() => System.Text.Encoding.UTF8.GetString(Serialize());

    private ReadOnlySpan<byte> Serialize()
    {
        _buffer.ResetWrittenCount();
        if (_writer is null)
        {
            _writer = new Utf8JsonWriter(_buffer, PreferenceFile.WriterOptions);
        }
        else
        {
            _writer.Reset(_buffer);
        }

        PreferenceFile.Write(_writer, _values, _keyScratch);
        _writer.Flush();
        _buffer.Write("\n"u8);
        return _buffer.WrittenSpan;
    }

    private void SetAside(string problem)
    {
        string aside = CorruptPathFor(FilePath!, DateTime.UtcNow);
        if (TryCopyOrMove(FilePath!, aside, copy: false, out string? moveError))
        {
            _log.Warning($"Preferences '{FilePath}' are unusable ({problem}); moved to '{aside}', starting from defaults.");
        }
        else
        {
            _log.Warning($"Preferences '{FilePath}' are unusable ({problem}) and could not be moved aside ({moveError}); starting from defaults.");
        }
    }

    private static bool TryCopyOrMove(string from, string to, bool copy, out string? error)
    {
        try
        {
            if (copy) File.Copy(from, to);
            // A folder in the file's place goes aside whole, or no write could ever take the name back.
            else if (DataFiles.KindOf(from) == DataFileKind.Folder) Directory.Move(from, to);
            else File.Move(from, to);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    private static string CorruptPathFor(string path, DateTime utcNow)
    {
        string folder = Path.GetDirectoryName(path)!;
        string stem = Path.GetFileNameWithoutExtension(path) + ".corrupt-"
            + utcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string extension = Path.GetExtension(path);
        string candidate = Path.Combine(folder, stem + extension);
        // Two bad files within one second must not overwrite each other.
        for (int n = 2; Path.Exists(candidate); n++)
        {
            candidate = Path.Combine(folder, $"{stem}-{n}{extension}");
        }

        return candidate;
    }
}
