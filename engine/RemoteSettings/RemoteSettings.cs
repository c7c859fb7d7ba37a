namespace Quillfern.Engine;

/// <summary>Reports a finished refresh: whether a good answer came, whether the values changed, and the HTTP status (0 for a file or no answer).</summary>
public delegate void RemoteSettingsUpdated(bool wasUpdatedFromServer, bool settingsChanged, int serverResponse);

/// <summary>
/// Tuning values by key from a server or a file. Reads are served at once from the last good answer, cached in
/// the data folder, so start-up never waits for the network; <see cref="ForceUpdate"/> refreshes in the
/// background and <see cref="Updated"/> reports on the main thread at the start of a later frame. A bad answer
/// (no server, too slow, an error status, not JSON or text, too large, a value of another type or range than the
/// game declared for its key, or of another type than the cached answer has) changes nothing and is logged in one line. A value of the
/// wrong type for an undeclared key is kept, and reading it gives the default, logged once per key.
/// The cache file is read when the module is made; the getters only read memory. <see cref="Override"/> sets a
/// value in memory above every answer, for tuning by hand; <see cref="WatchSourceFile"/> refreshes from a file
/// source whenever it changes on disk.
/// </summary>
public sealed class RemoteSettings : PlatformModule
{
    public const int DefaultMaxAnswerBytes = 1024 * 1024;

    private RemoteSettingsCache cache = RemoteSettingsCache.Empty;
    private Task<FetchOutcome>? pending;
    private CancellationTokenSource? cancel;
    private readonly HashSet<string> warnedKeys = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RemoteSettingDeclaration> declared = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RemoteValue> overrides = new(StringComparer.Ordinal);
    private RemoteSettingOrigin answeredFrom = RemoteSettingOrigin.Cache;
    private RemoteSettingsFileWatch? watch;

    public override int Order => ModuleOrder.RemoteSettings;

    /// <summary>Raised on the main thread when a refresh ends, good or bad.</summary>
    public event RemoteSettingsUpdated? Updated;

    /// <summary>Where refreshes ask; null refreshes nothing and the cached values stay.</summary>
    public RemoteSettingsSource? Source { get; private set; }

    /// <summary>
    /// With a file source, a change to the file on disk (a save, a removal, the file written back) asks for a
    /// refresh once the file has stood still for half a second. Off by default.
    /// </summary>
    public bool WatchSourceFile { get; set; }

    /// <summary>Why the last refresh changed nothing, as logged; null after a good one or before any.</summary>
    public string? LastProblem { get; private set; }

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
    public void Declare(string key, RemoteSettingType type) => Declare(key, RemoteSettingDeclaration.Of(type));

    /// <summary>
    /// Declares a number key with the range the game uses it within: an answer that gives it a value outside
    /// <paramref name="min"/> to <paramref name="max"/> is refused whole, as one of another type is.
    /// </summary>
    public void Declare(string key, RemoteSettingType type, double min, double max)
    {
        if (type == RemoteSettingType.Text) throw new ArgumentException("A text has no range.", nameof(type));
        if (!(min <= max)) throw new ArgumentException(FormattableString.Invariant($"Remote setting '{key}' needs min ≤ max, got {min} and {max}."), nameof(min));
        Declare(key, new RemoteSettingDeclaration(type, min, max));
    }

    private void Declare(string key, RemoteSettingDeclaration declaration)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (declared.TryGetValue(key, out var before) && before.Type != declaration.Type)
            throw new ArgumentException($"Remote setting '{key}' is declared as {RemoteValue.Describe(before.Type)} already.", nameof(declaration));
        declared[key] = declaration;
    }

    /// <summary>Sets the source from a URL or a file path; throws <see cref="ArgumentException"/> for anything else.</summary>
    public void SetSource(string? text)
    {
        watch = null;
        if (text is null)
        {
            Source = null;
            return;
        }
        Source = RemoteSettingsSource.TryParse(text, out string problem)
            ?? throw new ArgumentException($"The remote settings source needs {problem}, got '{text}'.", nameof(text));
    }

    public bool HasKey(string key) => overrides.ContainsKey(key) || Values.ContainsKey(key);

    /// <summary>Where the value the getters give for <paramref name="key"/> came from.</summary>
    public RemoteSettingOrigin OriginOf(string key) =>
        overrides.ContainsKey(key) ? RemoteSettingOrigin.Override
        : Values.ContainsKey(key) ? answeredFrom
        : RemoteSettingOrigin.Default;

    /// <summary>
    /// Gives <paramref name="key"/> a number in memory, above the answers, until it is cleared or a refresh brings
    /// the key a new value (the newer edit wins). A declared key must be given a value it can be read as.
    /// </summary>
    public void Override(string key, double value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!double.IsFinite(value)) throw new ArgumentException($"Remote setting '{key}' needs a finite number.", nameof(value));
        var v = RemoteValue.Of(value);
        if (declared.TryGetValue(key, out var read) && read.Problem(key, v) is { } problem)
            throw new ArgumentException($"Remote setting {problem}.", nameof(value));
        overrides[key] = v;
    }

    public void ClearOverride(string key) => overrides.Remove(key);

    public void ClearOverrides() => overrides.Clear();

    private bool TryValue(string key, out RemoteValue value) => overrides.TryGetValue(key, out value) || Values.TryGetValue(key, out value);

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryValue(key, out var v)) return defaultValue;
        return v.TryFloat(out float f) ? f : WrongType(key, v, RemoteSettingType.Float, defaultValue);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryValue(key, out var v)) return defaultValue;
        return v.TryInt(out int i) ? i : WrongType(key, v, RemoteSettingType.Int, defaultValue);
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!TryValue(key, out var v)) return defaultValue;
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
        if (WatchSourceFile && Source?.FilePath is { } file)
        {
            watch ??= new RemoteSettingsFileWatch(file);
            if (watch.Changed(Platform.Time.RealTime)) requested = true;
        }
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
        var reads = new Dictionary<string, RemoteSettingDeclaration>(declared, StringComparer.Ordinal);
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
        LastProblem = outcome.Answered ? null : outcome.Problem;
        if (outcome.Answered) answeredFrom = Source?.Url is null ? RemoteSettingOrigin.File : RemoteSettingOrigin.Server;
        if (outcome.NewCache is not null)
        {
            DropOverridesAnswered(cache.Values, outcome.NewCache.Values);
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

    // A key the answer changed takes the answer's value: whoever edited the source last meant it.
    private void DropOverridesAnswered(Dictionary<string, RemoteValue> before, Dictionary<string, RemoteValue> after)
    {
        if (overrides.Count == 0) return;
        foreach (string key in overrides.Keys.ToList())
        {
            bool had = before.TryGetValue(key, out var old), has = after.TryGetValue(key, out var now);
            if (had != has || old != now) overrides.Remove(key);
        }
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
