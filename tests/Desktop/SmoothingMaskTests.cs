using System.Numerics;
using Quillfern.Desktop;

namespace Quillfern.Tests.Desktop;

public sealed class SmoothingMaskTests
{
    private const int Width = 200, Height = 120;

    // Every pixel inside some area, each counted once per area that holds it.
    private static int[,] Covered(SmoothingMask mask)
    {
        mask.Finish();
        var covered = new int[Width, Height];
        foreach (var a in mask.Areas)
        {
            for (int y = (int)a.Y; y < a.Y + a.Height; y++)
            {
                for (int x = (int)a.X; x < a.X + a.Width; x++) covered[x, y]++;
            }
        }
        return covered;
    }

    public static TheoryData<float, float, float, float, bool> Edges => new()
    {
        { 10f, 50f, 190f, 50.4f, false },   // level: falls on whole pixel rows
        { 80f, 0f, 80.5f, 120f, false },    // upright
        { 10f, 10f, 190f, 110f, true },     // slanted across the picture
        { -5000f, -3000f, 5000f, 3000f, true }, // far past the picture at both ends, through its middle
        { 300f, 10f, 600f, 90f, false },    // wholly beside the picture
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Only_slanted_edges_in_the_picture_are_marked_and_only_near_where_they_run(float ax, float ay, float bx, float by, bool marked)
    {
        var mask = new SmoothingMask();
        mask.Clear(Width, Height, active: true);
        var a = new Vector2(ax, ay);
        var b = new Vector2(bx, by);
        mask.MarkEdge(a, b);
        var covered = Covered(mask);
        int count = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                if (covered[x, y] == 0) continue;
                count++;
                // Nothing marked further from the edge than a tile's diagonal past a step's grown box: not the
                // edge's whole bounding box.
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = Vector2.Normalize(b - a);
                float off = MathF.Abs(Vector3.Cross(new Vector3(d, 0f), new Vector3(p - a, 0f)).Z);
                Assert.True(off < SmoothingMask.Tile * 2.5f, $"({x}, {y}) is {off:0} px from the edge");
            }
        }
        Assert.Equal(marked, count > 0);
        if (!marked) return;
        // Every pixel the edge passes over is inside an area.
        for (float t = 0f; t <= 1f; t += 0.001f)
        {
            var p = Vector2.Lerp(a, b, t);
            if (p.X is >= 0f and < Width && p.Y is >= 0f and < Height) Assert.True(covered[(int)p.X, (int)p.Y] > 0, $"the edge at {p} is not covered");
        }
    }

    [Fact]
    public void Areas_cover_each_marked_tile_exactly_once_and_the_plain_areas_the_rest()
    {
        var mask = new SmoothingMask();
        mask.Clear(Width, Height, active: true);
        // An L of two overlapping areas, a lone one at the picture's clipped corner, one wholly outside.
        mask.MarkArea(20f, 20f, 60f, 100f);
        mask.MarkArea(20f, 80f, 150f, 100f);
        mask.MarkArea(190f, 110f, 400f, 400f);
        mask.MarkArea(-90f, -90f, -20f, -20f);
        var covered = Covered(mask);
        // Worked by hand: each area grown by the filter's 4 px reach, then out to whole 16 px tiles, cut at the
        // picture (200 × 120, so its last column of tiles is 8 px wide).
        //   20..60 × 20..100   grows to 16..64 × 16..104:  tiles 1..4 × 1..6   = pixels 16..79 × 16..111
        //   20..150 × 80..100  grows to 16..154 × 76..104: tiles 1..9 × 4..6   = pixels 16..159 × 64..111
        //   190..400 × 110..400 grows to 186..200 × 106..120: tiles 11..12 × 6..7 = pixels 176..199 × 96..119
        //   -90..-20 both ways: no tile of the picture.
        var expected = new bool[Width, Height];
        foreach (var (x0, y0, x1, y1) in new[] { (16, 16, 79, 111), (16, 64, 159, 111), (176, 96, 199, 119) })
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++) expected[x, y] = true;
            }
        }
        foreach (var a in mask.PlainAreas)
        {
            for (int y = (int)a.Y; y < a.Y + a.Height; y++)
            {
                for (int x = (int)a.X; x < a.X + a.Width; x++) covered[x, y] += 10;
            }
        }
        // Marked pixels are in one area and no plain one; the rest in one plain area.
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++) Assert.True(covered[x, y] == (expected[x, y] ? 1 : 10), $"({x}, {y}) is covered {covered[x, y]}");
        }
        Assert.True(mask.PlainAreas.Count <= 6, $"{mask.PlainAreas.Count} plain areas round an L and a corner: runs are not joined");
        Assert.True(mask.Areas.Count <= 5, $"{mask.Areas.Count} areas for an L and a corner: runs are not joined");
    }

    [Fact]
    public void Marks_are_ignored_while_the_picture_is_not_smoothed_and_forgotten_on_clear()
    {
        var mask = new SmoothingMask();
        mask.Clear(Width, Height, active: false);
        mask.MarkArea(10f, 10f, 50f, 50f);
        mask.Finish();
        Assert.Empty(mask.Areas);
        Assert.Empty(mask.PlainAreas);
        mask.Clear(Width, Height, active: true);
        mask.MarkArea(10f, 10f, 50f, 50f);
        mask.Finish();
        Assert.NotEmpty(mask.Areas);
        mask.Clear(Width, Height, active: true);
        mask.Finish();
        Assert.Empty(mask.Areas);
    }
}
