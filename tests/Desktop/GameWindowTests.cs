/*
 * Runs the built game in its window with a fresh temporary folder as its data folder, then judges
 * the run by its exit code and by pixels of the screenshot it wrote.
 */
namespace Quillfern.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "window-test-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void The_real_game_opens_its_window_and_draws_the_ui_where_the_layout_puts_it()
    {
        string shot = Path.Combine(folder, "shot.png");
        // The picture is asked for at 1 second and the run lasts 1.5, which leaves time to take it
        // before the game ends.
        var run = GameProcess.Run(["--seconds", "1.5", "--screenshot", $"1:{shot}", "--data-dir", folder]);
        Assert.True(run.ExitCode == 0, $"game exited with {run.ExitCode}: {run.Errors}");
        Assert.True(File.Exists(shot), "no screenshot was written");

        var picture = new PictureFile(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColors() > 50, "the picture is blank");
        // The settings gear sits in the top-right corner: 128 reference units, 36 in from both edges, drawn white.
        bool found = false;
        // One near-white pixel in x 480 to 499, y 32 to 43 is enough; both loop conditions test
        // found, so the search stops there.
        for (int y = 32; y < 44 && !found; y++)
            for (int x = 480; x < 500 && !found; x++)
                found = PictureFile.Near(picture.At(x, y), 255, 255, 255, 6);
        Assert.True(found, "the settings gear is not where the layout puts it");
    }

    public void Dispose()
    {
        // Nothing here creates the folder, so a run that fails early may leave none, and deleting
        // a missing folder throws.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
