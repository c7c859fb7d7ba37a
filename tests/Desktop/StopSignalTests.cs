using System.Diagnostics;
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
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        string log = data.Combine(PlatformLog.FileName);
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("start-up: ready")) && waited.Elapsed < TimeSpan.FromSeconds(60))
            await Task.Delay(20);

        using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();

        Assert.True(game.WaitForExit(30_000), "the game stopped");
        // Killed by the signal it would end with 128 + the signal's number.
        Assert.Equal(0, game.ExitCode);
        Assert.Equal("", await stderr);
        await stdout;
    }
}
