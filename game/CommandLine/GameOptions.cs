using System.CommandLine;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace SweetNudge;

public enum AutoplayOutcome
{
    Win,
    Lose,
}

/// <summary>Save the frame to <see cref="File"/> once <see cref="Seconds"/> have elapsed.</summary>
public readonly record struct ScreenshotRequest(float Seconds, string File);

/// <summary>Options from the command line. User mistakes come back as a message, never as an exception.</summary>
public sealed class GameOptions
{
    /// <summary>Every option, in the order the usage lists them. A new option is one entry here and its property.</summary>
    public static IReadOnlyList<CommandLineOption> Declared { get; } =
    [
        CommandLineOption.Flag("--help", "Show this help and exit.", static o => o.Help = true),
        CommandLineOption.Flag("--version", "Show the version and exit.", static o => o.Version = true),
        CommandLineOption.Value<string>("--data-dir", "DIR", "a folder path", "Keep preferences and logs in DIR instead of the per-user folder.", ReadFolder, static (o, v) => o.DataDir = v),
        CommandLineOption.Flag("--headless", "Run without opening a window.", static o => o.Headless = true),
        CommandLineOption.Value<float>("--seconds", "S", "a positive number", "Quit after S seconds.", ReadPositiveSeconds, static (o, v) => o.Seconds = v),
        CommandLineOption.Value<int>("--frames", "N", "a positive whole number", "Quit after N frames.", ReadFrameCount, static (o, v) => o.Frames = v),
        CommandLineOption.Repeated<ScreenshotRequest>("--screenshot", "SECONDS:FILE", "SECONDS:FILE.png", "Save a PNG of the screen to FILE at SECONDS; may be repeated.", ReadScreenshot, static (o, v) => o._screenshots.Add(v)),
        CommandLineOption.Flag("--reset-progress", "Forget saved progress before starting.", static o => o.ResetProgress = true),
        CommandLineOption.Value<AutoplayOutcome[]>("--autoplay", "PLAN", "a comma-separated list of win and lose", "Play unattended, winning or losing each level in turn, e.g. win,win,lose.", ReadPlan, static (o, v) => o._autoplay.AddRange(v)),
        CommandLineOption.Value<int>("--levels", "N", "a positive whole number", "Quit once N levels have ended, printing one line per level.", ReadPositiveWhole, static (o, v) => o.Levels = v),
        CommandLineOption.Value<string>("--remote-config", "URL|FILE", "an http(s) URL or a file path", "Read tuning values from URL or FILE (cached; the game never waits for it).", ReadRemoteSource, static (o, v) => o.RemoteConfig = v),
        CommandLineOption.Flag("--tune", "Open the tuning panel at start (F2 opens and closes it).", static o => o.Tune = true),
        CommandLineOption.Flag("--finger-overlay", "Show a finger marker that follows the pointer, for screen recordings.", static o => o.FingerOverlay = true),
        CommandLineOption.Value<string>("--record", "FILE", "a file path", "Record every frame's input to FILE, to play back with --replay.", ReadFilePath, static (o, v) => o.Record = v),
        CommandLineOption.Value<string>("--replay", "FILE", "a file made with --record", "Play the input recorded in FILE in a scratch data folder; headless, check that every level ends as recorded.", ReadFilePath, static (o, v) => o.Replay = v),
        CommandLineOption.Value<Language>("--language", "CODE", "a language: " + Languages.Codes, "Speak the language CODE for this run instead of the chosen or the system's: " + Languages.Codes + ".", ReadLanguage, static (o, v) => o.Language = v),
        CommandLineOption.Value<Sandbox>("--scene", "NAME", "a sandbox scene: " + SandboxCatalog.Names, "Open the sandbox scene NAME instead of the game: " + SandboxCatalog.Names + ".", ReadSandbox, static (o, v) => o.Scene = v),
    ];

    /// <summary>The longest run a limit or a screenshot time may ask for: about 115 days, past any real use.</summary>
    public const float MaxSeconds = 10_000_000f;

    /// <summary>The most frames --frames may ask for: <see cref="MaxSeconds"/> at 60 frames a second.</summary>
    public const int MaxFrames = 600_000_000;

    private readonly List<ScreenshotRequest> _screenshots = [];
    private readonly List<AutoplayOutcome> _autoplay = [];

    private GameOptions()
    {
    }

    public static string Usage { get; } = BuildUsage();

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>As given; resolve it with the engine's data folder helper.</summary>
    public string? DataDir { get; private set; }

    public bool Headless { get; private set; }

    public float? Seconds { get; private set; }

    public int? Frames { get; private set; }

    /// <summary>In command-line order.</summary>
    public IReadOnlyList<ScreenshotRequest> Screenshots => _screenshots;

    public bool ResetProgress { get; private set; }

    /// <summary>Empty unless --autoplay was given.</summary>
    public IReadOnlyList<AutoplayOutcome> Autoplay => _autoplay;

    public int? Levels { get; private set; }

    /// <summary>Where remote settings come from instead of the remote config setting; null when not given.</summary>
    public string? RemoteConfig { get; private set; }

    /// <summary>Opens the tuning panel at start.</summary>
    public bool Tune { get; private set; }

    public bool FingerOverlay { get; private set; }

    /// <summary>Where to record the session's input; null when not given.</summary>
    public string? Record { get; private set; }

    /// <summary>A recording to play instead of taking input from a player; null when not given.</summary>
    public string? Replay { get; private set; }

    /// <summary>The language for this run, over the stored choice and the system's; null when not given.</summary>
    public Language? Language { get; private set; }

    /// <summary>The sandbox scene to open instead of the game; null for the game.</summary>
    public Sandbox? Scene { get; private set; }

    public static ParseResult Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var command = new Command("SweetNudge");
        foreach (CommandLineOption option in Declared) command.Add(option.CreateSymbol());

        // Arguments are taken as typed: no "@file" expansion, no bundled single-letter flags.
        var parsed = command.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null, EnablePosixBundling = false });
        if (CommandLineProblem.Find(parsed, args, Declared) is { } problem) return ParseResult.Fail(problem);

        var options = new GameOptions();
        foreach (CommandLineOption option in Declared) option.Store(parsed, options);
        return options.CombinationProblem() is { } mismatch ? ParseResult.Fail(mismatch) : new ParseResult(options, null);
    }

    // Options that are each fine but together would run for ever or do nothing.
    private string? CombinationProblem()
    {
        if (Help || Version) return null;
        if (ReplayOrRecordProblem() is { } problem) return problem;
        if (!Headless) return null;
        if (Replay is not null) return null; // the recording's end is the limit
        if (Screenshots.Count > 0) return "--screenshot needs the window: it cannot be used with --headless";
        if (Levels is not null && Autoplay.Count == 0)
            return "--levels with --headless needs --autoplay: without a player no level ever ends";
        if (Seconds is null && Frames is null && Levels is null)
            return "--headless needs a limit: --seconds, --frames, or --levels with --autoplay";
        return null;
    }

    private string? ReplayOrRecordProblem()
    {
        if (Replay is not null)
        {
            if (Autoplay.Count > 0) return "--replay plays the recorded input; it cannot go with --autoplay";
            if (Record is not null) return "--replay cannot go with --record";
            if (Scene is not null) return "--replay plays the game; it cannot go with --scene";
            if (DataDir is not null || ResetProgress) return "--replay runs in a scratch data folder from the recorded progress; it cannot go with --data-dir or --reset-progress";
        }
        if (Record is not null)
        {
            if (Scene is not null) return "--record records the game; it cannot go with --scene";
            // A value that arrives while recording would arrive at another frame in the replay.
            if (RemoteConfig is not null) return "--record cannot go with --remote-config: tune first, then record with the values the game has kept";
        }
        return null;
    }

    /// <summary>
    /// Parses for Program.cs. Returns null when the game should run with <paramref name="options"/>;
    /// otherwise the exit code to quit with: 0 after printing help to <paramref name="stdout"/>,
    /// 2 after printing the problem and usage to <paramref name="stderr"/>.
    /// </summary>
    public static int? RunParse(string[] args, TextWriter stdout, TextWriter stderr, out GameOptions? options)
    {
        ParseResult result = Parse(args);
        options = null;
        if (!result.Ok) return Refuse(stderr, result.Error);

        if (result.Options.Help)
        {
            stdout.Write(Usage);
            return 0;
        }

        if (result.Options.Version)
        {
            stdout.WriteLine($"{GameApp.Title} {GameVersion.Text}");
            return 0;
        }

        // Found now rather than when the first picture is due, which may be long into the run.
        if (!result.Options.Headless && ScreenshotFolders.FirstProblem(result.Options.Screenshots) is { } problem)
            return Refuse(stderr, problem);

        options = result.Options;
        return null;
    }

    private static int Refuse(TextWriter stderr, string problem)
    {
        stderr.WriteLine(problem);
        stderr.WriteLine();
        stderr.Write(Usage);
        return 2;
    }

    private static string? ReadFolder(string text, out string folder)
    {
        folder = text;
        return string.IsNullOrWhiteSpace(text) ? "a folder path" : null;
    }

    private static string? ReadFilePath(string text, out string path)
    {
        path = text;
        return string.IsNullOrWhiteSpace(text) || text.IndexOfAny(['\0', '\n', '\r']) >= 0 ? "a file path" : null;
    }

    private static string? ReadRemoteSource(string text, out string source)
    {
        source = text;
        return Quillfern.Engine.RemoteSettingsSource.TryParse(text, out string needs) is null ? needs : null;
    }

    private static string? ReadPositiveSeconds(string text, out float seconds)
    {
        if (!TryParseSeconds(text, out seconds) || seconds <= 0f) return "a positive number";
        return seconds <= MaxSeconds ? null : TooLong;
    }

    private static string? ReadPositiveWhole(string text, out int number) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out number) && number > 0 ? null : "a positive whole number";

    private static string? ReadFrameCount(string text, out int frames)
    {
        frames = 0;
        if (!long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out long count) || count <= 0) return "a positive whole number";
        if (count > MaxFrames) return string.Create(CultureInfo.InvariantCulture, $"at most {MaxFrames} frames");
        frames = (int)count;
        return null;
    }

    private static readonly string TooLong = string.Create(CultureInfo.InvariantCulture, $"at most {MaxSeconds:0} seconds");

    private static string? ReadScreenshot(string text, out ScreenshotRequest request)
    {
        request = default;

        // Split at the first colon so Windows paths such as 2:C:\shots\a.png work.
        int colon = text.IndexOf(':');
        if (colon < 0) return "SECONDS:FILE.png";
        if (!TryParseSeconds(text[..colon], out float seconds) || seconds < 0f) return "0 or more seconds before ':'";
        if (seconds > MaxSeconds) return TooLong + " before ':'";

        string file = text[(colon + 1)..];
        string fileName = Path.GetFileName(file);
        if (fileName.Length <= 4 || !fileName.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "a file ending in .png after ':'";

        request = new ScreenshotRequest(seconds, file);
        return null;
    }

    private static string? ReadPlan(string text, out AutoplayOutcome[] plan)
    {
        string[] parts = text.Split(',');
        plan = new AutoplayOutcome[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            switch (parts[i].Trim().ToLowerInvariant())
            {
                case "win":
                    plan[i] = AutoplayOutcome.Win;
                    break;
                case "lose":
                    plan[i] = AutoplayOutcome.Lose;
                    break;
                default:
                    return "a comma-separated list of win and lose";
            }
        }

        return null;
    }

    private static string? ReadLanguage(string text, out Language language)
    {
        language = Languages.Find(text)!;
        return language is null ? "a language: " + Languages.Codes : null;
    }

    private static string? ReadSandbox(string text, out Sandbox sandbox)
    {
        sandbox = SandboxCatalog.Find(text)!;
        return sandbox is null ? "a sandbox scene: " + SandboxCatalog.Names : null;
    }

    private static bool TryParseSeconds(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds);

    private static string BuildUsage()
    {
        static string Left(CommandLineOption o) => o.ValueName is null ? o.Name : o.Name + " " + o.ValueName;
        int width = Declared.Max(o => Left(o).Length) + 2;
        var text = new StringBuilder("Usage: SweetNudge [options]\n\nOptions:\n");
        foreach (CommandLineOption option in Declared)
        {
            text.Append("  ").Append(Left(option).PadRight(width)).Append(option.Description).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Result of <see cref="Parse"/>: options, or a one-line message for the user.</summary>
    public readonly record struct ParseResult(GameOptions? Options, string? Error)
    {
        [MemberNotNullWhen(true, nameof(Options))]
        [MemberNotNullWhen(false, nameof(Error))]
        public bool Ok => Error is null;

        internal static ParseResult Fail(string error) => new(null, error);
    }
}
