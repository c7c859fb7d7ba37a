/*
 * Draws a scene of two cubes and checks from the pixels that +x is to the right and +y is up. The
 * scene is built in the callback given to SceneShot.Take. Each cube is then found again as the
 * average position of the pixels in its colour, which is compared with the middle of the picture.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class HandednessWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "handedness-test-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void An_object_at_plus_x_appears_on_the_right_and_one_at_plus_y_at_the_top()
    {
        var picture = SceneShot.Take(folder, "axes", scene =>
        {
            var cam = scene.CreateObject("camera");
            cam.Tag = CameraSystem.MainCameraTag;
            // The black background matches neither colour test below, so it cannot pull an average
            // towards the centre.
            cam.AddComponent<Camera>().ClearColor = new Vector4(0f, 0f, 0f, 1f);
            // Each cube is off centre on one axis only, so swapped axes fail as well as mirrored
            // ones: red must be to the right yet level, blue above yet in the middle, each within
            // 20 pixels.
            Cube(scene, new Vector3(2f, 0f, 8f), new Vector4(1f, 0f, 0f, 1f));
            Cube(scene, new Vector3(0f, 2f, 8f), new Vector4(0f, 0f, 1f, 1f));
        });
        var (redX, redY) = Centre(picture, c => c.R > 120 && c.G < 60 && c.B < 60);
        var (blueX, blueY) = Centre(picture, c => c.B > 120 && c.R < 60 && c.G < 60);
        Assert.True(redX > picture.Width / 2 + 20, $"red cube at x {redX}, expected right of centre");
        Assert.InRange(redY, picture.Height / 2 - 20, picture.Height / 2 + 20);
        // Rows count down from the top, so a cube higher in the scene has the smaller y.
        Assert.True(blueY < picture.Height / 2 - 20, $"blue cube at y {blueY} (top-left origin), expected above centre");
        Assert.InRange(blueX, picture.Width / 2 - 20, picture.Width / 2 + 20);
    }

    private static void Cube(Scene scene, Vector3 at, Vector4 color)
    {
        var o = scene.CreateObject("cube");
        o.Transform.Position = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = PrimitiveShape.Cube;
        r.Material = new Material(color, MaterialLook.Unlit);
    }

    private static (int X, int Y) Centre(PictureFile p, Func<Raylib_cs.Color, bool> match)
    {
        long sx = 0, sy = 0, n = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
                if (match(p.At(x, y))) { sx += x; sy += y; n++; }
        // With no matching pixel n is 0, and the division below would throw instead of saying what
        // is missing.
        Assert.True(n > 0, "colour not found in the picture");
        return ((int)(sx / n), (int)(sy / n));
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
