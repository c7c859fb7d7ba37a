/*
 * Checks how command-line arguments become GameOptions or a one-line error, and how RunParse turns
 * that into output and an exit code. The two tables call Parse: a row's command line is cut at
 * spaces by Split, and an accepted result is written back as text by Describe, so one string
 * comparison covers the options. The remaining tests cover the usage text and RunParse, which
 * returns null when the game should run, 0 after help or version and 2 after an error.
 */
using System.Globalization;
using SweetNudge;

namespace Quillfern.Tests.Game;

public class GameOptionsTests
{
    /// <summary>
    /// The expected text is in Describe's fixed order and not in the order typed: "--scene paths
    /// --seconds 3" gives "seconds=3 scene=paths". The rows also fix the accepted spellings: a
    /// value after a space or an equals sign, "+3" and "1e1" as numbers, autoplay and language in
    /// any case, and a repeated --screenshot. A screenshot is cut at its first colon, so a drive
    /// letter in the path survives.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("--help", "help")]
    [InlineData("--headless --seconds 2.5 --frames 10", "headless seconds=2.5 frames=10")]
    [InlineData("--seconds=0.25 --frames=+3", "seconds=0.25 frames=3")]
    [InlineData("--seconds 1e1", "seconds=10")]
    [InlineData("--data-dir saves/run1 --reset-progress", "data-dir=saves/run1 reset-progress")]
    [InlineData("--data-dir ./-odd-name", "data-dir=./-odd-name")]
    [InlineData("--headless --frames 3", "headless frames=3")]
    [InlineData("--headless --autoplay win --levels 1", "headless autoplay=Win levels=1")]
    [InlineData("--screenshot 0:a.png --screenshot 1.5:shots/B.PNG", "shot=0:a.png shot=1.5:shots/B.PNG")]
    [InlineData(@"--screenshot 2:C:\shots\a.png", @"shot=2:C:\shots\a.png")]
    [InlineData("--autoplay win,lose,win --levels 3", "autoplay=Win,Lose,Win levels=3")]
    [InlineData("--autoplay LOSE", "autoplay=Lose")]
    [InlineData("--scene paths --seconds 3", "seconds=3 scene=paths")]
    [InlineData("--remote-config https://example.org/tune.json --finger-overlay", "remote-config=https://example.org/tune.json finger-overlay")]
    [InlineData("--remote-config tuning/level.json", "remote-config=tuning/level.json")]
    [InlineData("--language ja", "language=ja")]
    [InlineData("--language PT-br --headless --seconds 1", "headless seconds=1 language=pt-BR")]
    [InlineData("--language qps", "language=qps")]
    [InlineData("--tune --remote-config tuning/level.json", "remote-config=tuning/level.json tune")]
    public void AcceptsGoodArguments(string commandLine, string expected)
    {
        // Parse reports through its result and does not throw: on success Error is null and
        // Options is set.
        GameOptions.ParseResult result = GameOptions.Parse(Split(commandLine));

        Assert.Null(result.Error);
        Assert.Equal(expected, Describe(result.Options!));
    }

    /// <summary>
    /// The messages are compared whole, so a change of wording must be made here too. An option
    /// followed by another option lacks its value and does not swallow it. A number too large for
    /// an int, such as 99999999999999999999 frames, is reported as not a whole number, while
    /// 600000001 fits and meets the limit. Scene names must match in case, unlike languages, and
    /// "pt" is not completed to "pt-BR". Using --levels with --headless needs --autoplay even when
    /// --seconds sets a limit.
    /// </summary>
    [Theory]
    [InlineData("--foo", "unknown option '--foo'")]
    [InlineData("--foo=1", "unknown option '--foo'")]
    [InlineData("-h", "unknown option '-h'")]
    [InlineData("level3", "unexpected argument 'level3'")]
    [InlineData("--headless --fast", "unknown option '--fast'")]
    [InlineData("--headless=yes", "--headless takes no value, got 'yes'")]
    [InlineData("--frames 2 --frames 3", "--frames given more than once")]
    [InlineData("--seconds abc", "--seconds needs a positive number, got 'abc'")]
    [InlineData("--seconds", "--seconds needs a positive number")]
    [InlineData("--seconds --headless", "--seconds needs a positive number")]
    [InlineData("--headless --seconds --frames 10", "--seconds needs a positive number")]
    [InlineData("--data-dir --remote-config a.json", "--data-dir needs a folder path")]
    [InlineData("--seconds 0", "--seconds needs a positive number, got '0'")]
    [InlineData("--seconds -1", "--seconds needs a positive number, got '-1'")]
    [InlineData("--seconds 1,5", "--seconds needs a positive number, got '1,5'")]
    [InlineData("--seconds Infinity", "--seconds needs a positive number, got 'Infinity'")]
    [InlineData("--frames 1.5", "--frames needs a positive whole number, got '1.5'")]
    [InlineData("--frames 0", "--frames needs a positive whole number, got '0'")]
    [InlineData("--levels 99999999999", "--levels needs a positive whole number, got '99999999999'")]
    [InlineData("--levels", "--levels needs a positive whole number")]
    [InlineData("--data-dir", "--data-dir needs a folder path")]
    [InlineData("--data-dir=", "--data-dir needs a folder path, got ''")]
    [InlineData("--screenshot a.png", "--screenshot needs SECONDS:FILE.png, got 'a.png'")]
    [InlineData("--screenshot -1:a.png", "--screenshot needs 0 or more seconds before ':', got '-1:a.png'")]
    [InlineData("--screenshot :a.png", "--screenshot needs 0 or more seconds before ':', got ':a.png'")]
    [InlineData("--screenshot 1:a.jpg", "--screenshot needs a file ending in .png after ':', got '1:a.jpg'")]
    [InlineData("--screenshot 1:shots/.png", "--screenshot needs a file ending in .png after ':', got '1:shots/.png'")]
    [InlineData("--screenshot", "--screenshot needs SECONDS:FILE.png")]
    [InlineData("--autoplay", "--autoplay needs a comma-separated list of win and lose")]
    [InlineData("--autoplay win,,lose", "--autoplay needs a comma-separated list of win and lose, got 'win,,lose'")]
    [InlineData("--autoplay draw", "--autoplay needs a comma-separated list of win and lose, got 'draw'")]
    [InlineData("--headles", "unknown option '--headles' (did you mean --headless?)")]
    [InlineData("--level=3", "unknown option '--level' (did you mean --levels?)")]
    [InlineData("--headless true", "unexpected argument 'true'")]
    [InlineData("--headless --headless", "--headless given more than once")]
    [InlineData("--screenshot 1:a.png 2:b.png", "unexpected argument '2:b.png'")]
    [InlineData("-- --headless", "unexpected argument '--'")]
    [InlineData("[diagram] --headless", "unexpected argument '[diagram]'")]
    [InlineData("@more-arguments.txt", "unexpected argument '@more-arguments.txt'")]
    [InlineData("--scene roads", "--scene needs a sandbox scene: paths, utilities, physics, ui, playground, got 'roads'")]
    [InlineData("--scene Paths", "--scene needs a sandbox scene: paths, utilities, physics, ui, playground, got 'Paths'")]
    [InlineData("--scene", "--scene needs a sandbox scene: paths, utilities, physics, ui, playground")]
    [InlineData("--language nl", "--language needs a language: en, es, fr, de, pt-BR, it, ru, tr, ja, ko, zh-CN, qps, got 'nl'")]
    [InlineData("--language pt", "--language needs a language: en, es, fr, de, pt-BR, it, ru, tr, ja, ko, zh-CN, qps, got 'pt'")]
    [InlineData("--remote-config ftp://example.org/a.json", "--remote-config needs an http(s) URL or a file path, not a 'ftp' address, got 'ftp://example.org/a.json'")]
    [InlineData("--remote-config", "--remote-config needs an http(s) URL or a file path")]
    [InlineData("--finger-overlay=on", "--finger-overlay takes no value, got 'on'")]
    [InlineData("--data-dir -h", "--data-dir needs a folder path, got '-h', which looks like an option")]
    [InlineData("--data-dir -odd-name", "--data-dir needs a folder path, got '-odd-name', which looks like an option")]
    [InlineData("--headless", "--headless needs a limit: --seconds, --frames, or --levels with --autoplay")]
    [InlineData("--headless --autoplay win", "--headless needs a limit: --seconds, --frames, or --levels with --autoplay")]
    [InlineData("--headless --levels 2", "--levels with --headless needs --autoplay: without a player no level ever ends")]
    [InlineData("--headless --levels 2 --seconds 9", "--levels with --headless needs --autoplay: without a player no level ever ends")]
    [InlineData("--headless --seconds 99999999999999999999", "--seconds needs at most 10000000 seconds, got '99999999999999999999'")]
    [InlineData("--seconds 10000001", "--seconds needs at most 10000000 seconds, got '10000001'")]
    [InlineData("--frames 600000001", "--frames needs at most 600000000 frames, got '600000001'")]
    [InlineData("--frames 99999999999999999999", "--frames needs a positive whole number, got '99999999999999999999'")]
    [InlineData("--screenshot 1e8:a.png", "--screenshot needs at most 10000000 seconds before ':', got '1e8:a.png'")]
    [InlineData("--headless --seconds 3 --screenshot 1:a.png", "--screenshot needs the window: it cannot be used with --headless")]
    [InlineData("--autoplay win\nlose", "--autoplay needs a comma-separated list of win and lose, got 'win\\nlose'")]
    [InlineData("--headless\t", "unknown option '--headless\\t' (did you mean --headless?)")]
    public void RejectsBadArgumentsWithOneLine(string commandLine, string expected)
    {
        // Split cuts at spaces alone, so a newline or tab in a row reaches Parse inside its
        // argument.
        GameOptions.ParseResult result = GameOptions.Parse(Split(commandLine));

        Assert.Null(result.Options);
        Assert.Equal(expected, result.Error);
        // An argument holding a real newline must be quoted with the newline escaped, or the error
        // would run over two lines.
        Assert.DoesNotContain("\n", result.Error!);
    }

    [Fact]
    public void RunParsePrintsTheProblemAndUsageToStderrAndExitsWith2()
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());

        // The out parameter is null whenever an exit code is returned, so a caller tests the code
        // before using the options.
        int? exit = GameOptions.RunParse(["--frames", "x"], stdout, stderr, out GameOptions? options);

        Assert.Equal(2, exit);
        Assert.Null(options);
        Assert.Equal("", stdout.ToString());
        // The problem comes first on a line of its own and the usage text closes the output.
        // Nothing goes to stdout, which leaves that stream to output the player asked for.
        Assert.StartsWith("--frames needs a positive whole number, got 'x'" + Environment.NewLine, stderr.ToString());
        Assert.EndsWith(GameOptions.Usage, stderr.ToString());
    }

    [Fact]
    public void RunParsePrintsHelpToStdoutAndExitsWith0()
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());

        // --headless alone is refused for want of a limit, so this also shows that asking for help
        // comes before that check.
        int? exit = GameOptions.RunParse(["--headless", "--help"], stdout, stderr, out GameOptions? options);

        Assert.Equal(0, exit);
        Assert.Null(options);
        Assert.Equal(GameOptions.Usage, stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void RunParsePrintsTheVersionToStdoutAndExitsWith0()
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());

        // As with help, the request for the version is answered although --headless has no limit
        // here.
        int? exit = GameOptions.RunParse(["--headless", "--version"], stdout, stderr, out GameOptions? options);

        Assert.Equal(0, exit);
        Assert.Null(options);
        Assert.Equal($"Sweet Nudge {GameVersion.Text}{Environment.NewLine}", stdout.ToString());
        Assert.Equal("", stderr.ToString());
    }

    [Fact]
    public void UsageListsEveryOptionInOneAlignedColumn()
    {
        // The text ends its lines with a bare '\n' on any platform; a '\r' would make the
        // comparisons below fail.
        string[] lines = GameOptions.Usage.Split('\n');

        Assert.Equal(["Usage: SweetNudge [options]", "", "Options:"], lines[..3]);
        Assert.Equal("  --screenshot SECONDS:FILE  Save a PNG of the screen to FILE at SECONDS; may be repeated.", lines[9]);
        // Leaves out the three heading lines and the empty piece after the final newline. What
        // remains must match the number of declared options, so an option missing from the help
        // shows up as a wrong count.
        string[] optionLines = lines[3..^1];
        Assert.Equal(GameOptions.Declared.Count, optionLines.Length);
        // Descriptions start at index 29. In the --screenshot line, two spaces and 25 characters
        // of option fill indexes 0 to 26, then two spaces take 27 and 28. An option text too long
        // for the column would put a letter at 28.
        Assert.All(optionLines, line => Assert.Equal(' ', line[28]));
        Assert.All(optionLines, line => Assert.NotEqual(' ', line[29]));
    }

    [Fact]
    public void A_screenshot_folder_that_cannot_be_written_is_a_usage_error_at_start()
    {
        using var temp = new Quillfern.Tests.Support.TempFolder();
        string notAFolder = temp.Combine("file");
        // A plain file stands where the second screenshot's folder would have to be, so that
        // folder cannot be used whatever rights the user has.
        File.WriteAllText(notAFolder, "");
        var (stdout, stderr) = (new StringWriter(), new StringWriter());

        // The usable folder is given first, so it has been dealt with by the time the second one
        // fails. The error must name the folder and not the picture.
        int? exit = GameOptions.RunParse(["--screenshot", $"1:{temp.Combine("shots", "a.png")}", "--screenshot", $"2:{Path.Combine(notAFolder, "b.png")}"],
            stdout, stderr, out GameOptions? options);

        Assert.Equal(2, exit);
        Assert.Null(options);
        Assert.StartsWith($"--screenshot cannot write to the folder '{notAFolder}'", stderr.ToString());
        Assert.EndsWith(GameOptions.Usage, stderr.ToString());
        // The folder that can be written is made and left empty.
        Assert.Empty(Directory.GetFileSystemEntries(temp.Combine("shots")));
    }

    [Fact]
    public void RunParseLetsTheGameRunWhenArgumentsAreGood()
    {
        var (stdout, stderr) = (new StringWriter(), new StringWriter());

        int? exit = GameOptions.RunParse(["--frames", "5"], stdout, stderr, out GameOptions? options);

        // Null means no exit is wanted and the game should go on with the options. It differs from
        // 0, which ends the program after help or version.
        Assert.Null(exit);
        Assert.Equal(5, options?.Frames);
        // Joining the two outputs checks both at once: good arguments must print nothing to
        // either.
        Assert.Equal("", stdout.ToString() + stderr.ToString());
    }

    /// <summary>
    /// Dropping empty entries makes "" an empty array, which is the case of no arguments at all.
    /// There is no quoting, so a row cannot hold an argument with a space in it.
    /// </summary>
    private static string[] Split(string commandLine) => commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Options left at their defaults add nothing, so one set by mistake appears as extra text and
    /// fails the row. A new option needs a line here, or the tables cannot see it, and its position
    /// decides where it stands in the expected strings.
    /// </summary>
    private static string Describe(GameOptions o)
    {
        var parts = new List<string>();
        if (o.Help) parts.Add("help");
        if (o.Version) parts.Add("version");
        if (o.DataDir is not null) parts.Add("data-dir=" + o.DataDir);
        if (o.Headless) parts.Add("headless");
        // The invariant culture keeps 2.5 written with a point; under a culture with a decimal
        // comma it would become "2,5" and miss the expected text.
        if (o.Seconds is float s) parts.Add("seconds=" + s.ToString(CultureInfo.InvariantCulture));
        if (o.Frames is int f) parts.Add("frames=" + f);
        // One part for each screenshot, in the order kept by the options. The file name is shown
        // as it is, so a change of case in "B.PNG" would be caught.
        parts.AddRange(o.Screenshots.Select(x => $"shot={x.Seconds.ToString(CultureInfo.InvariantCulture)}:{x.File}"));
        if (o.ResetProgress) parts.Add("reset-progress");
        // Joins the enum names, which is why "LOSE" on the command line is expected back as
        // "Lose".
        if (o.Autoplay.Count > 0) parts.Add("autoplay=" + string.Join(',', o.Autoplay));
        if (o.Levels is int l) parts.Add("levels=" + l);
        if (o.Scene is { } scene) parts.Add("scene=" + scene.Name);
        if (o.RemoteConfig is { } remote) parts.Add("remote-config=" + remote);
        if (o.FingerOverlay) parts.Add("finger-overlay");
        // Shows the code of the language that was found and not the text typed, so "PT-br" comes
        // back as "pt-BR".
        if (o.Language is { } language) parts.Add("language=" + language.Code);
        if (o.Tune) parts.Add("tune");
        return string.Join(' ', parts);
    }
}
