using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Desktop;

[Collection(WindowCollection.Name)]
public sealed class AntialiasWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "antialias-test-" + Guid.NewGuid().ToString("N"));

    [WindowFact]
    public void The_picture_itself_is_smoothed_so_a_slanted_edge_gets_in_between_shades()
    {
        (int Rows, int Blended) Edge(bool antialiasing)
        {
            var picture = SceneShot.Take(folder, $"aa-{antialiasing}", scene =>
            {
                var cam = scene.CreateObject("camera");
                cam.Tag = CameraSystem.MainCameraTag;
                cam.AddComponent<Camera>().ClearColor = new Vector4(0f, 0f, 0f, 1f);
                var o = scene.CreateObject("square");
                // Off the middle, so smoothing only where the square is projected is checked too.
                o.Transform.Position = new Vector3(1.2f, 0.7f, 6f);
                o.Transform.LocalRotation = Rotations.Euler(0f, 0f, 30f);
                var r = o.AddComponent<MeshRenderer>();
                r.Shape = PrimitiveShape.Cube;
                r.Material = new Material(Vector4.One, MaterialLook.Unlit);
            }, antialiasing);
            int rows = 0, blended = 0;
            for (int y = 0; y < picture.Height; y++)
            {
                bool any = false;
                for (int x = 0; x < picture.Width; x++)
                {
                    byte v = picture.At(x, y).R;
                    any |= v > 128;
                    if (v is > 12 and < 243) blended++;
                }
                if (any) rows++;
            }
            return (rows, blended);
        }

        // Unsmoothed, the edge is a staircase of white and black; smoothed, its steps are blended shades of grey,
        // more than one for each row the square spans (it has two edges on every row).
        var off = Edge(false);
        var on = Edge(true);
        Assert.True(off.Rows > 100, "the square is not in the picture");
        Assert.True(off.Blended == 0, $"the unsmoothed picture already has {off.Blended} grey pixels: the check shows nothing");
        Assert.True(on.Blended >= on.Rows, $"only {on.Blended} grey pixels along the edges of a square {on.Rows} rows high");
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
