using System.Numerics;
using Quillfern.Desktop;
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Desktop;

public sealed class SilhouetteMarksTests
{
    // The platform's own screen's shape, so the camera's projection and the marks agree.
    private const int Width = 270, Height = 480;

    [Fact]
    public void A_merged_mesh_is_marked_piece_by_piece_and_the_gap_between_pieces_is_left_as_drawn()
    {
        using var t = new TestPlatform();
        var camera = t.Object("Camera").AddComponent<Camera>();
        var renderer = t.Object("Pieces").AddComponent<MeshRenderer>();
        renderer.Transform.Position = new Vector3(0f, 0f, 10f);
        // Two balls, one each side of the middle of the picture.
        var ball = Primitives.SmallSphere();
        renderer.Mesh = new MeshMerge().Add(ball, new Vector3(-2f, 0f, 0f), Vector3.One, Vector4.One).Add(ball, new Vector3(2f, 0f, 0f), Vector3.One, Vector4.One).ToMesh("Pieces");
        var mask = new SmoothingMask();
        var marks = new SilhouetteMarks(mask);

        bool MiddleMarked()
        {
            mask.Clear(Width, Height, active: true);
            marks.SetView(camera, Width, Height);
            marks.Mark(renderer, renderer.Mesh!);
            mask.Finish();
            var left = camera.WorldToViewportPoint(new Vector3(-2f, 0f, 10f)).X * Width;
            Assert.True(Marked(mask, left), "the pieces are marked");
            return Marked(mask, Width / 2);
        }

        Assert.False(MiddleMarked());
        // As one piece, the box round both covers the middle.
        renderer.Mesh.SetParts([]);
        Assert.True(MiddleMarked());
    }

    // Whether the pixel at x on the picture's middle row lies in an area to smooth.
    private static bool Marked(SmoothingMask mask, float x) =>
        mask.Areas.Any(a => a.X <= x && a.X + a.Width >= x && a.Y <= Height / 2 && a.Y + a.Height >= Height / 2);
}
