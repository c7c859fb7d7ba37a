/*
 * Runs the game as a separate process on the paths scene, has it save a screenshot, and probes
 * single pixels of that picture where the pond and the crates should be.
 */
namespace Quillfern.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class SandboxWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "sandbox-window-test-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void The_paths_sandbox_draws_its_pond_and_its_textured_crates_where_the_scene_puts_them()
    {
        string shot = Path.Combine(folder, "paths.png");
        var run = GameProcess.Run(["--scene", "paths", "--seconds", "1.5", "--screenshot", $"1:{shot}", "--data-dir", folder]);
        // Checked before the picture is read, so a failed start reports the game's own output
        // rather than a missing file.
        Assert.True(run.ExitCode == 0, $"game exited with {run.ExitCode}: {run.Errors} {run.Output}");

        var picture = new PictureFile(shot);
        Assert.True(picture.DistinctColors() > 50, "the picture is blank");
        var pond = picture.At(370, 320);
        // Compares channels with each other, not with a fixed colour, which leaves room for
        // shading and texture.
        Assert.True(pond.B > pond.R + 80, $"no water at the pond: {pond}");
        var crate = picture.At(150, 640);
        Assert.True(crate.R > crate.B + 60, $"no crate at the crates: {crate}");
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
