using Quillfern.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Desktop;

/// <summary>A screenshot that cannot be taken is a failed run, told by the exit code, on the real command line.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotExitTests
{
    [Fact]
    public void A_screenshot_asked_for_without_the_window_is_a_usage_error()
    {
        using var data = new TempFolder();
        var run = GameProcess.Run(["--headless", "--seconds", "1", "--screenshot", $"0.5:{data.Combine("shot.png")}", "--data-dir", data.Path]);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("--screenshot needs the window: it cannot be used with --headless" + Environment.NewLine, run.Errors);
        Assert.False(File.Exists(data.Combine("shot.png")));
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_when_its_time_comes_fails_the_run()
    {
        using var data = new TempFolder();
        // The folder can be written, so the start-up check passes; the file's own name is taken by a folder.
        string shot = data.Combine("shots", "shot.png");
        Directory.CreateDirectory(shot);

        var run = GameProcess.Run(["--seconds", "1", "--screenshot", $"0.5:{shot}", "--data-dir", data.Path]);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("[error] Could not write screenshot", File.ReadAllText(data.Combine(PlatformLog.FileName)));
    }
}
