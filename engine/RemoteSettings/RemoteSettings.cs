namespace Quillfern.Engine;

/// <summary>Reports a finished refresh: whether a good answer came, whether the values changed, and the HTTP status (0 for a file or no answer).</summary>
public delegate void RemoteSettingsUpdated(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse);

/// <summary>
/// Tuning values by key from a server or a file. Reads are served at once from the last good answer, cached in
/// the data folder, so start-up never waits for the network; <see cref="ForceUpdate"/> refreshes in the
/// background and <see cref="Updated"/> reports on the main thread at the start of a later frame. A bad answer
/// (no server, too slow, an error status, not JSON or text, too large, a value of another type than the game
/// declared for its key or than the cached answer has) changes nothing and is logged in one line. A value of the
/// wrong type for an undeclared key is kept, and reading it gives the default, logged once per key.
/// The cache file is read when the module is made; the getters only read memory.
/// </summary>
public sealed class RemoteSettings : PlatformModule
{
    public const int DefaultMaxAnswerBytes = 1024 * 1024;

    private RemoteSettingsCache cache = RemoteSettingsCache.Empty;
    private Task<FetchOutcome>? pending;
    private CancellationTokenSource? cancel;
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RemoteSettingType> declared = new(StringComparer.Ordinal);

    public override int Order => ModuleOrder.RemoteSettings;

    /// <summary>Raised on the main thread when a refresh ends, good or bad.</summary>
    public event RemoteSettingsUpdated? Updated;

    /// <summary>Where refreshes ask; null refreshes nothing and the cached values stay.</summary>
    public RemoteSettingsSource? Source { get; private set; }

    /// <summary>The longest a refresh waits for the whole answer.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(5);

    /// <summary>Answers above this size are refused.</summary>
    public int MaxAnswerBytes { get; set; } = DefaultMaxAnswerBytes;

    /// <summary>
    /// A refresh starts once the game has shown its first frames, so loading the network stack in the background
    /// never competes with the first frame for the processor.
    /// </summary>
    public const int FirstRefreshFrame = 2;

    private bool requested;

    /// <summary>True from <see cref="ForceUpdate"/> until its refresh is reported.</summary>
    public bool IsUpdating => requested || pending is not null;

    /// <summary>True once a refresh has started in the background, until it is reported.</summary>
    internal bool HasStarted => pending is not null;

    /// <summary>The cache file; null without a data folder (values then live in memory only).</summary>
    public string? CachePath =>
        Platform.Options.DataFolder is { } folder ? Path.Combine(folder, RemoteSettingsCache.FileName) : null;

    public int Count => Values.Count;

    private Dictionary<string, RemoteValue> Values => cache.Values;

    /// <summary>
    /// Declares that the game reads <paramref name="key"/> as <paramref name="type"/>, before the first refresh:
    /// an answer that gives the key a value of another type is refused whole. A key declared twice must keep its type.
    /// </summary>
    public void Declare(string key, RemoteSettingType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (declared.TryGetValue(key, out var before) && before != type)
            throw new ArgumentException($"Remote setting '{key}' is declared as {RemoteValue.Describe(before)} already.", nameof(type));
        declared[key] = type;
    }

    /// <summary>Sets the source from a URL or a file path; throws <see cref="ArgumentException"/> for anything else.</summary>
    public void SetSource(string? text)
    {
        if (text is null)
        {
            Source = null;
            return;
        }
        Source = RemoteSettingsSource.TryParse(text, out string problem)
            ?? throw new ArgumentException($"The remote settings source needs {problem}, got '{text}'.", nameof(text));
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        return v.TryFloat(out float f) ? f : WrongType(key, v, RemoteSettingType.Float, defaultValue);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        return v.TryInt(out int i) ? i : WrongType(key, v, RemoteSettingType.Int, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        return v.Kind == RemoteValueKind.Text ? v.Text! : WrongType(key, v, RemoteSettingType.Text, defaultValue);
    }

    /// <summary>
    /// Asks for a background refresh: it starts at the end of this frame (from frame <see cref="FirstRefreshFrame"/>
    /// on), or once the running one is reported; asks before it starts count once. <see cref="Updated"/> follows in a
    /// later frame.
    /// </summary>
    public void ForceUpdate() => requested = true;

    protected internal override void OnEndOfFrame()
    {
        if (!requested || pending is not null || Platform.Time.FrameCount < FirstRefreshFrame) return;
        requested = false;
        Launch();
    }

    private void Launch()
    {
        if (Source is null)
        {
            pending = Task.FromResult(new FetchOutcome(false, false, 0, null, 0, null));
            return;
        }
        cancel = new CancellationTokenSource();
        var source = Source;
        var from = cache;
        string? path = CachePath;
        var timeout = Timeout;
        int max = MaxAnswerBytes;
        var token = cancel.Token;
        // The refresh checks the answer against the declared types; it gets its own copy.
        var reads = new Dictionary<string, RemoteSettingType>(declared, StringComparer.Ordinal);
        pending = Task.Run(() => RemoteSettingsFetch.Run(source, from, path, reads, timeout, max, token), token);
    }

    protected internal override void OnInput()
    {
        if (pending is not { IsCompleted: true } done) return;
        pending = null;
        cancel?.Dispose();
        cancel = null;
        var outcome = done.Status == TaskStatus.RanToCompletion
            ? done.Result
            : new FetchOutcome(false, false, 0, null, 0, "the refresh failed (" + (done.Exception?.GetBaseException().Message ?? "cancelled") + ")");
        Apply(outcome);
        Updated?.Invoke(outcome.Answered, outcome.Changed, outcome.ServerResponse);
    }

    protected internal override void OnShutdown() => cancel?.Cancel();

    private void Apply(FetchOutcome outcome)
    {
        string from = Source?.Display ?? "(no source)";
        if (outcome.NewCache is not null)
        {
            cache = outcome.NewCache;
            warnedKeys.Clear();
        }
        if (!outcome.Answered)
        {
            if (outcome.Problem is not null)
                Platform.Log.Warning($"Remote settings not updated from {from}: {outcome.Problem}; keeping {Kept()}.");
            return;
        }
        string skipped = outcome.Skipped > 0 ? $", {outcome.Skipped} of other kinds left out" : "";
        string saved = outcome.Problem is not null ? $"; {outcome.Problem}" : "";
        if (outcome.Changed) Platform.Log.Info($"Remote settings updated from {from}: {cache.Values.Count} values{skipped}{saved}.");
        else if (outcome.Problem is not null) Platform.Log.Warning($"Remote settings from {from}{saved}.");
    }

    private string Kept() => cache.Values.Count == 0 ? "the defaults" : $"the {cache.Values.Count} cached values";

    private T WrongType<T>(string key, RemoteValue value, RemoteSettingType wanted, T defaultValue)
    {
        if (warnedKeys.Add(key))
            Platform.Log.Warning(FormattableString.Invariant($"Remote setting '{key}' is {value.Describe()}, not {RemoteValue.Describe(wanted)}; using the default {defaultValue}."));
        return defaultValue;
    }

    // The cache holds no more than an answer, written out again with indents.
    private int MaxCacheBytes => (int)Math.Min(int.MaxValue, 4L * MaxAnswerBytes);

    protected internal override void OnAdded()
    {
        if (CachePath is not { } path) return;
        cache = RemoteSettingsCache.Read(path, MaxCacheBytes, out string? problem);
        if (problem is not null) Platform.Log.Warning($"Remote settings cache '{path}' not used: {problem}.");
    }
}
