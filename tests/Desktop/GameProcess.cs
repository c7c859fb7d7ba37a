using System.Diagnostics;

namespace Quillfern.Tests.Desktop;

/// <summary>Runs the built game as its own process, as a player would start it.</summary>
internal static class GameProcess
{
    /// <param name="environment">Variables to set, or with a null value to remove, for this run only.</param>
    public static (int ExitCode, string Errors, string Output) Run(string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using var process = Start(args, environment);
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out", "");
        }
        return (process.ExitCode, stderr.Result, stdout.Result);
    }

    /// <summary>Starts the built game with its output redirected; the caller waits for it and disposes it.</summary>
    public static Process Start(string[] args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        // The game's own build output sits beside the tests' (the tests reference it).
        string dll = Path.Combine(AppContext.BaseDirectory, "SweetNudge.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        return Process.Start(start)!;
    }
}
