/*
 * Starts the built game with display settings that lead nowhere and checks that it gives up with
 * exit code 1 and a single line on standard error that mentions the headless option.
 */
namespace Quillfern.Tests.Desktop;

public sealed class DisplayProblemTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "display-test-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(":4242", null)]
    [InlineData("garbage", null)]
    [InlineData(null, "wayland-bogus")]
    public void A_display_that_cannot_be_opened_is_one_clear_line_and_a_failing_exit_not_a_crash(string? display, string? wayland)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A null value removes the variable from the child's environment, so a working display
        // inherited from the test run cannot let the game start.
        var run = GameProcess.Run(["--seconds", "1", "--data-dir", folder],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.Equal(1, run.ExitCode);
        string line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Could not open the window:", line);
        Assert.Contains("--headless", line);
        // Refused before the game starts: nothing is written to the data folder.
        Assert.False(Directory.Exists(folder));
    }

    public void Dispose()
    {
        // A passing run never creates the folder, hence the check.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
