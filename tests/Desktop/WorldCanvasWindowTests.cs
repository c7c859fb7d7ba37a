using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class WorldCanvasWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "world-canvas-test-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void A_world_canvas_turns_with_its_object_and_the_scene_in_front_of_it_hides_it()
    {
        var picture = SceneShot.Take(folder, "world-canvas", scene =>
        {
            var cam = scene.CreateObject("camera");
            cam.Tag = CameraSystem.MainCameraTag;
            cam.AddComponent<Camera>().ClearColor = new Vector4(0f, 0f, 0f, 1f);
            Sign(scene, new Vector3(-1.2f, 0f, 8f), 60f);
            Sign(scene, new Vector3(1.2f, 0f, 8f), 0f);
            var cube = scene.CreateObject("cube in front");
            cube.Transform.Position = new Vector3(0.9f, 0f, 6f); // on the line from the eye to the sign's middle
            cube.Transform.LocalScale = new Vector3(0.3f);
            var r = cube.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Cube;
            r.Material = new Material(new Vector4(1f, 0f, 0f, 1f), MaterialLook.Unlit);
        });
        var turned = GreenBox(picture, 0, picture.Width / 2);
        var flat = GreenBox(picture, picture.Width / 2, picture.Width);
        Assert.True(turned.Width < flat.Width * 0.7, $"turned sign {turned.Width} px wide, flat one {flat.Width}");
        Assert.InRange(turned.Height, flat.Height * 0.8, flat.Height * 1.25);
        var middle = picture.At((flat.X0 + flat.X1) / 2, (flat.Y0 + flat.Y1) / 2);
        Assert.True(middle.R > 150 && middle.G < 80, $"the cube in front shows at the sign's middle, got {middle.R},{middle.G},{middle.B}");
    }

    private static void Sign(Scene scene, Vector3 at, float yaw)
    {
        var canvas = UIFactory.WorldCanvas(scene, "sign", new Vector2(100f, 100f));
        canvas.Transform.Position = at;
        canvas.Transform.Rotation = Rotations.Euler(0f, yaw, 0f);
        canvas.Transform.LocalScale = new Vector3(0.01f);
        UIFactory.Image(UIFactory.Stretch(canvas, "face"), new Vector4(0f, 1f, 0f, 1f));
    }

    private static (int X0, int X1, int Y0, int Y1, int Width, int Height) GreenBox(PictureFile p, int fromX, int toX)
    {
        int x0 = int.MaxValue, x1 = -1, y0 = int.MaxValue, y1 = -1;
        for (int y = 0; y < p.Height; y++)
        for (int x = fromX; x < toX; x++)
        {
            var c = p.At(x, y);
            if (c.G < 150 || c.R > 80 || c.B > 80) continue;
            x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
        }
        Assert.True(x1 >= 0, "no sign found");
        return (x0, x1, y0, y1, x1 - x0 + 1, y1 - y0 + 1);
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
