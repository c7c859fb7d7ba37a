/*
 * Builds a scene in a platform of its own, shows it through a desktop host and returns the saved
 * screenshot as pixels, so window tests can check what was drawn.
 */
using Quillfern.Desktop;
using Quillfern.Engine;

namespace Quillfern.Tests.Desktop;

/// <summary>Opens a real window on a scene, runs three frames and reads back the first frame's picture.</summary>
internal static class SceneShot
{
    public static PictureFile Take(string folder, string name, Action<Scene> build, bool antialiasing = true)
    {
        // The platform and the host must share this one input object, so what the window receives
        // reaches the scene.
        var input = DesktopHost.CreateInput();
        using var platform = new Platform(new PlatformOptions { LogToConsole = false, Input = input });
        platform.LoadScene(build);
        string shot = Path.Combine(folder, name + ".png");
        using (var host = new DesktopHost(platform, new DesktopOptions
        {
            Title = name,
            Screenshots = [new ScreenshotAt(0f, shot)],
            Limit = new RunLimit(null, 3),
            Antialiasing = antialiasing,
        }, input))
        {
            host.Run();
        }
        return new PictureFile(shot);
    }
}
