using System.Diagnostics;

namespace Quillfern.Tests.Desktop;

/// <summary>
/// Plays the built game's real window from outside, as a person would, through the X test extension: clicks and
/// key strokes are pressed and let go at once, so both usually fall between two of the game's frames.
/// </summary>
internal sealed class WindowDriver : IDisposable
{
    private readonly Process game;
    private readonly Task<string> errors, output;
    private readonly string window;

    public WindowDriver(string[] args)
    {
        game = GameProcess.Start(args);
        errors = game.StandardError.ReadToEndAsync();
        output = game.StandardOutput.ReadToEndAsync();
        window = Xdotool("search", "--sync", "--onlyvisible", "--pid", game.Id.ToString()).Split('\n')[0].Trim();
    }

    /// <summary>An instant click at window pixel (<paramref name="x"/>, <paramref name="y"/>), top-left origin.</summary>
    public void Click(int x, int y) => Xdotool("mousemove", "--window", window, x.ToString(), y.ToString(), "click", "1");

    /// <summary>An instant stroke of <paramref name="key"/> (an X key name such as "Escape").</summary>
    public void Strike(string key) => Xdotool("key", "--window", window, key);

    public static void Wait(double seconds) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    /// <summary>Waits for the game to end by itself; its exit code and what it printed.</summary>
    public (int ExitCode, string Errors, string Output) Finish()
    {
        if (!game.WaitForExit(60_000)) game.Kill(entireProcessTree: true);
        return (game.HasExited ? game.ExitCode : -1, errors.Result, output.Result);
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var run = Process.Start(start)!;
        string text = run.StandardOutput.ReadToEnd();
        if (!run.WaitForExit(20_000)) { run.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish"); }
        if (run.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {run.StandardError.ReadToEnd()}");
        return text;
    }

    public void Dispose()
    {
        if (!game.HasExited) game.Kill(entireProcessTree: true);
        game.Dispose();
    }
}
