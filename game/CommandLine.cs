/*
 * Turns the command-line arguments into a checked set of run options, or into a message for the
 * user. RunParse calls Parse and maps the result to an exit code or to options to run with. Parse
 * walks the arguments, looks names up in one static table and calls the matching entry's delegate,
 * which checks the text and stores it on the options object. The same table supplies the help
 * text, so a new entry there reaches both parsing and usage. Errors travel as strings, with null
 * meaning success, and the first one ends the parse.
 */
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
    /// <summary>
    /// Must stay above Usage: static initializers run in textual order, and BuildUsage reads this
    /// table. A null ValueName marks a flag that takes no value. Needs completes the sentence
    /// "--seconds needs ..." when the value is left out.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--help", null, null, "Show this help and exit.", static (o, _) => { o.Help = true; return null; }),
        new("--data-dir", "DIR", "a folder path", "Keep preferences and logs in DIR instead of the per-user folder.", static (o, v) => SetDataDir(o, v!)),
        new("--headless", null, null, "Run without opening a window.", static (o, _) => { o.Headless = true; return null; }),
        new("--seconds", "S", "a positive number", "Quit after S seconds.", static (o, v) => SetSeconds(o, v!)),
        new("--frames", "N", "a positive whole number", "Quit after N frames.", static (o, v) => SetWhole(v!, "--frames", n => o.Frames = n)),
        new("--screenshot", "SECONDS:FILE", "SECONDS:FILE.png", "Save a PNG of the screen to FILE at SECONDS; may be repeated.", static (o, v) => AddScreenshot(o, v!), Repeatable: true),
        new("--reset-progress", null, null, "Forget saved progress before starting.", static (o, _) => { o.ResetProgress = true; return null; }),
        new("--autoplay", "PLAN", "a comma-separated list of win and lose", "Play unattended, winning or losing each level in turn, e.g. win,win,lose.", static (o, v) => SetAutoplay(o, v!)),
        new("--levels", "N", "a positive whole number", "Quit once N levels have ended, printing one line per level.", static (o, v) => SetWhole(v!, "--levels", n => o.Levels = n)),
    ];

    private readonly List<ScreenshotRequest> _screenshots = [];
    private readonly List<AutoplayOutcome> _autoplay = [];

    /// <summary>
    /// Private, so outside code gets an instance only through Parse, after its values have been
    /// checked.
    /// </summary>
    private GameOptions()
    {
    }

    public static string Usage { get; } = BuildUsage();

    public bool Help { get; private set; }

    /// <summary>As given; resolve it with the engine's data folder helper.</summary>
    public string? DataDir { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// Null when not given, otherwise finite and above zero.
    /// </summary>
    public float? Seconds { get; private set; }

    /// <summary>
    /// Null when not given, otherwise at least 1.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>In command-line order.</summary>
    public IReadOnlyList<ScreenshotRequest> Screenshots => _screenshots;

    public bool ResetProgress { get; private set; }

    /// <summary>Empty unless --autoplay was given.</summary>
    public IReadOnlyList<AutoplayOutcome> Autoplay => _autoplay;

    public int? Levels { get; private set; }

    /// <summary>
    /// Stops at the first problem and returns only its message, so options filled in before it are
    /// dropped. Throws only for a null array, which is a caller's mistake and not a user's.
    /// </summary>
    public static ParseResult Parse(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new GameOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith('-'))
            {
                return ParseResult.Fail($"unexpected argument '{arg}'");
            }

            // Both "--seconds 5" and "--seconds=5" are accepted.
            int equals = arg.IndexOf('=');
            // Splits at the first '=', so "--data-dir=a=b" keeps "a=b" as its value. "--seconds="
            // gives an empty value, not null: the next argument is then left alone and the setter
            // rejects the empty text.
            string name = equals > 0 ? arg[..equals] : arg;
            string? value = equals > 0 ? arg[(equals + 1)..] : null;

            // Names match exactly, including case; abbreviations count as unknown.
            Option? option = Array.Find(Options, o => o.Name == name);
            if (option is null)
            {
                return ParseResult.Fail($"unknown option '{name}'");
            }

            // Repeatable options skip the set entirely, so only the others are held to one use.
            if (!option.Repeatable && !seen.Add(name))
            {
                return ParseResult.Fail($"{name} given more than once");
            }

            if (option.ValueName is null)
            {
                if (value is not null)
                {
                    return ParseResult.Fail($"{name} takes no value, got '{value}'");
                }
            }
            else if (value is null)
            {
                // An option name where the value should be means the value was left out.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return ParseResult.Fail($"{name} needs {option.Needs}");
                }

                // Advancing i consumes the value, so the loop doesn't read it as an option. Only a
                // leading "--" counts as a missing value, so in "--seconds -5" the "-5" gets here
                // and SetSeconds reports it as not positive.
                value = args[++i];
            }

            if (option.Apply(options, value) is { } error)
            {
                return ParseResult.Fail(error);
            }
        }

        return new ParseResult(options, null);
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
        if (!result.Ok)
        {
            stderr.WriteLine(result.Error);
            stderr.WriteLine();
            stderr.Write(Usage);
            return 2;
        }

        // Checked only after the whole line has parsed, so "--help" beside an unknown option
        // prints the error and returns 2.
        if (result.Options.Help)
        {
            stdout.Write(Usage);
            return 0;
        }

        options = result.Options;
        return null;
    }

    private static string? SetDataDir(GameOptions o, string value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return $"--data-dir needs a folder path, got '{value}'";
        }

        o.DataDir = value;
        return null;
    }

    private static string? SetSeconds(GameOptions o, string value)
    {
        // TryParseSeconds has already turned away NaN and infinity, so this comparison only has to
        // exclude zero and negatives.
        if (!TryParseSeconds(value, out float seconds) || seconds <= 0f)
        {
            return $"--seconds needs a positive number, got '{value}'";
        }

        o.Seconds = seconds;
        return null;
    }

    /// <summary>
    /// Shared by the whole-number options: name goes into the message, and set runs only once the
    /// number has passed. "5" and "+5" are taken; "0", "5.0" and numbers too large for an int are
    /// refused.
    /// </summary>
    private static string? SetWhole(string value, string name, Action<int> set)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number) || number <= 0)
        {
            return $"{name} needs a positive whole number, got '{value}'";
        }

        set(number);
        return null;
    }

    private static string? AddScreenshot(GameOptions o, string value)
    {
        // Split at the first colon so Windows paths such as 2:C:\shots\a.png work.
        int colon = value.IndexOf(':');
        if (colon < 0)
        {
            return $"--screenshot needs SECONDS:FILE.png, got '{value}'";
        }

        // Zero is allowed here, unlike for --seconds, so "0:a.png" is a valid request.
        if (!TryParseSeconds(value[..colon], out float seconds) || seconds < 0f)
        {
            return $"--screenshot needs 0 or more seconds before ':', got '{value}'";
        }

        string file = value[(colon + 1)..];
        string fileName = Path.GetFileName(file);
        // The length test refuses a bare ".png", which has an extension but no name. The extension
        // may be in any case.
        if (fileName.Length <= 4 || !fileName.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot needs a file ending in .png after ':', got '{value}'";
        }

        o._screenshots.Add(new ScreenshotRequest(seconds, file));
        return null;
    }

    private static string? SetAutoplay(GameOptions o, string value)
    {
        // Split keeps empty entries, so "win,,lose", a trailing comma or an empty value lands in
        // the default case and is refused. Spaces and case don't matter: "Win, LOSE" works.
        foreach (string part in value.Split(','))
        {
            switch (part.Trim().ToLowerInvariant())
            {
                case "win":
                    o._autoplay.Add(AutoplayOutcome.Win);
                    break;
                case "lose":
                    o._autoplay.Add(AutoplayOutcome.Lose);
                    break;
                default:
                    // Entries before the bad one are already in the list; clearing it leaves no
                    // half-read plan behind.
                    o._autoplay.Clear();
                    return $"--autoplay needs a comma-separated list of win and lose, got '{value}'";
            }
        }

        return null;
    }

    /// <summary>
    /// The invariant culture makes "1.5" read the same on every system locale. The finite check is
    /// needed because float parsing accepts "NaN" and "Infinity" as text.
    /// </summary>
    private static bool TryParseSeconds(string text, out float seconds) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && float.IsFinite(seconds);

    private static string BuildUsage()
    {
        string Left(Option o) => o.ValueName is null ? o.Name : o.Name + " " + o.ValueName;
        // The longest left column is "--screenshot SECONDS:FILE" at 25 characters, so the width is
        // 27 and at least two spaces stand before every description.
        int width = Options.Max(o => Left(o).Length) + 2;
        var text = new StringBuilder("Usage: SweetNudge [options]\n\nOptions:\n");
        foreach (Option option in Options)
        {
            text.Append("  ").Append(Left(option).PadRight(width)).Append(option.Description).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Result of <see cref="Parse"/>: options, or a one-line message for the user.</summary>
    public readonly record struct ParseResult(GameOptions? Options, string? Error)
    {
        /// <summary>
        /// These attributes let callers use Options or Error without a null check once they have
        /// tested Ok. They hold because Parse sets exactly one of the two.
        /// </summary>
        [MemberNotNullWhen(true, nameof(Options))]
        [MemberNotNullWhen(false, nameof(Error))]
        public bool Ok => Error is null;

        internal static ParseResult Fail(string error) => new(null, error);
    }

    // Apply returns an error message, or null when the value was taken.
    private sealed record Option(
        string Name,
        string? ValueName,
        string? Needs,
        string Description,
        Func<GameOptions, string?, string?> Apply,
        bool Repeatable = false);
}
