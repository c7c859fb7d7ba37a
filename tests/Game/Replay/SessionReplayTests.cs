/*
 * Records sessions, plays them back and checks the verdict, the exit code and the message on the
 * command line. Run calls the game inside the test process and returns its exit code, while the
 * refusal test starts a real process to see its output and error streams. The exit codes tell the
 * results apart: 0 for a match, 1 for a replay that differs and 2 for a file that cannot be
 * played.
 */
using Quillfern.Engine;
using Quillfern.Tests.Desktop;
using Quillfern.Tests.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game.Replay;

public class SessionReplayTests
{
    /// <summary>
    /// Trimming removes a carriage return left by the split, so lines compare equal whichever line
    /// ending the writer used.
    /// </summary>
    private static string[] Lines(StringWriter w) => w.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private static int Run(StringWriter output, params string[] args)
    {
        var parsed = GameOptions.Parse(args);
        // Wrong arguments fail here with the parser's own message, before the game starts.
        Assert.True(parsed.Ok, parsed.Error);
        return GameApp.Run(parsed.Options!, output);
    }

    [Fact]
    public void A_recorded_session_replays_headless_to_the_same_level_ends_frames_and_state_on_every_level_and_outcome()
    {
        using var data = new TempFolder();
        string file = data.Combine("session.qfir");
        var recorded = new StringWriter();
        // Every level won, and Levels 3 and 4 lost once each before they are won.
        Assert.Equal(0, Run(recorded, "--headless", "--data-dir", data.Combine("d"), "--autoplay", "win,win,lose,win,lose,win", "--levels", "6", "--record", file, "--language", "de"));
        // One line for each of the six level ends, lost ones included.
        Assert.Equal(6, Lines(recorded).Length);
        var recording = InputRecording.Read(file);
        Assert.Equal(6, recording.Marks.Count);
        // The language is kept with the session, as it may have come from a locale the replay does not share.
        Assert.Equal("language=de", recording.Header.AppSettings);

        var replayed = new StringWriter();
        // Neither the language nor the levels are passed again; the replay has only the file to go
        // by.
        Assert.Equal(0, Run(replayed, "--headless", "--replay", file));
        var lines = Lines(replayed);
        // All lines but the last must repeat the recorded run word for word; the last is the
        // replay's verdict.
        Assert.Equal(Lines(recorded), lines[..^1]);
        Assert.StartsWith("Replay matches the recording: 6 level ends", lines[^1]);
    }

    [Fact]
    public void A_replay_that_ends_otherwise_than_recorded_says_so_and_fails()
    {
        using var data = new TempFolder();
        string file = data.Combine("claims-a-win.qfir");
        // Ten seconds without a touch, claiming Level 1 was won in them.
        using (var writer = new InputRecordWriter(File.Create(file), new RecordingHeader(GameApp.Title, "0.0.1", "{}\n", "", 540, 960)))
        using (var t = new TestPlatform())
        {
            t.Platform.AddInputObserver(writer);
            // 600 frames at 60 a second, with no input at all.
            t.Step(600);
            // The mark is written by hand, so nothing in the recorded frames leads to a win, and
            // the replay has no level end to set against it.
            writer.Mark("Level 1 won after 9.0 s", 42);
        }
        var output = new StringWriter();
        Assert.Equal(1, Run(output, "--headless", "--replay", file));
        Assert.Equal("Replay differs from the recording: it recorded 1 level ends, the replay made 0.", Lines(output)[^1]);
    }

    /// <summary>
    /// Returns the path, as Fifo does, so that a row can make its file in a single expression.
    /// </summary>
    private static string Write(string folder, string name, byte[] bytes)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    private static string Fifo(string path)
    {
        NonRegularFiles.MakeFifo(path);
        return path;
    }

    /// <summary>
    /// Each row holds a label, a function that makes the file and a text the error must contain. It
    /// is a function because the temporary folder exists only once the test runs.
    /// </summary>
    public static TheoryData<string, Func<string, string>, string> Unplayable => new()
    {
        { "missing", d => Path.Combine(d, "none.qfir"), "there is no recording" },
        { "a folder", d => Directory.CreateDirectory(Path.Combine(d, "dir")).FullName, "dir" },
        { "foreign", d => Write(d, "notes.txt", "hello"u8.ToArray()), "not an input recording" },
        { "a named pipe", d => NonRegularFiles.Supported ? Fifo(Path.Combine(d, "pipe.qfir")) : Path.Combine(d, "no-pipes-here"), "qfir" },
        { "cut short", d => Write(d, "cut.qfir", "QFIR\u0001\u0000\u000bSweet"u8.ToArray()), "cut short" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void The_real_command_line_refuses_a_file_it_cannot_play_with_one_line_and_exit_2(string what, Func<string, string> make, string says)
    {
        using var data = new TempFolder();
        string path = make(data.Path);
        var run = GameProcess.Run(["--headless", "--replay", path]);
        Assert.True(run.ExitCode == 2, $"{what}: exit {run.ExitCode}");
        var errors = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A stack trace or a second message would add lines and fail here.
        Assert.Single(errors);
        Assert.Contains(says, errors[0]);
        // The refusal belongs on the error stream alone, so the normal output stays empty.
        Assert.Equal("", run.Output);
    }

    /// <summary>
    /// Only the parser runs, so the files named here need not exist. Each row expects the error to
    /// name the option that clashes with replaying or recording.
    /// </summary>
    [Theory]
    [InlineData("--replay x.qfir --autoplay win", "--autoplay")]
    [InlineData("--replay x.qfir --record y.qfir", "--record")]
    [InlineData("--replay x.qfir --data-dir d", "--data-dir")]
    [InlineData("--record y.qfir --remote-config tune.json", "--remote-config")]
    [InlineData("--record y.qfir --scene paths", "--scene")]
    public void Options_that_cannot_go_with_a_recording_are_refused(string commandLine, string named)
    {
        var parsed = GameOptions.Parse(commandLine.Split(' '));
        Assert.False(parsed.Ok);
        Assert.Contains(named, parsed.Error);
    }
}
