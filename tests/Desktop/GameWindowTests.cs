using System.Diagnostics;
using SweetNudge;

namespace Quillfern.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "window-test-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void The_real_game_opens_its_window_and_draws_the_ui_where_the_layout_puts_it()
    {
        string shot = Path.Combine(folder, "shot.png");
        var run = RunGame("--seconds", "1.5", "--screenshot", $"1:{shot}", "--data-dir", folder);
        Assert.True(run.ExitCode == 0, $"game exited with {run.ExitCode}: {run.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");

        var picture = new PictureFile(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColors() > 50, "the picture is blank");
        // The first level's hint line sits 220 reference units above the bottom edge, in the game's plum.
        var plum = Palette.Plum;
        bool found = false;
        for (int y = 820; y < 880 && !found; y++)
        for (int x = 100; x < 440 && !found; x++)
            found = PictureFile.Near(picture.At(x, y), (byte)(plum.X * 255), (byte)(plum.Y * 255), (byte)(plum.Z * 255), 20);
        Assert.True(found, "the hint text's colour is not where the layout puts it");
    }

    private static (int ExitCode, string Errors) RunGame(params string[] args)
    {
        // The game's own build output sits beside the tests' (the tests reference it).
        string dll = Path.Combine(AppContext.BaseDirectory, "SweetNudge.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (process.ExitCode, stderr.Result + stdout.Result);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
