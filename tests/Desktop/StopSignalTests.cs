using System.Diagnostics;
using System.Globalization;
using Quillfern.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Desktop;

public class StopSignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_request_from_the_system_ends_the_run_the_normal_way(string signal)
    {
        if (OperatingSystem.IsWindows()) return;
        using var data = new TempFolder();
        using var game = GameProcess.Start(["--headless", "--seconds", "1000000", "--data-dir", data.Path, "--reset-progress"]);
        try
        {
            var stdout = game.StandardOutput.ReadToEndAsync();
            var stderr = game.StandardError.ReadToEndAsync();
            string log = data.Combine(PlatformLog.FileName);
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("start-up: ready")) && waited.Elapsed < TimeSpan.FromSeconds(60))
                await Task.Delay(20);

            // A run started in the background of a script inherits Ctrl+C as ignored, and the game rightly keeps
            // ignoring it there; the normal quit is then asked for with a termination request instead.
            bool interruptIgnored = signal == "INT" && InterruptIgnoredBy(game.Id);
            Send(signal, game.Id);
            if (interruptIgnored)
            {
                Assert.False(game.WaitForExit(1_000), "an ignored Ctrl+C stopped the game");
                Send("TERM", game.Id);
            }

            Assert.True(game.WaitForExit(30_000), "the game stopped");
            // Killed by the signal it would end with 128 + the signal's number.
            Assert.Equal(0, game.ExitCode);
            Assert.Equal("", await stderr);
            await stdout;
        }
        finally
        {
            // A game left running would hold the test run's inherited files open for ever.
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
    }

    private static void Send(string signal, int pid)
    {
        using var kill = Process.Start("kill", ["-" + signal, pid.ToString(CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Whether a process ignores SIGINT (as one inherits it from a script's background).</summary>
    private static bool InterruptIgnoredBy(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid.ToString(CultureInfo.InvariantCulture)}/status"))
        {
            if (!line.StartsWith("SigIgn:", StringComparison.Ordinal)) continue;
            ulong mask = ulong.Parse(line.AsSpan(7).Trim(), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return (mask & (1UL << (2 - 1))) != 0;
        }
        return false;
    }
}
