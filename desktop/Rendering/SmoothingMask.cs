using System.Numerics;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// Which parts of the picture the anti-aliasing filter must run on, as a grid of square tiles in picture pixels
/// (origin top-left). Renderers mark where they draw slanted or curved edges; the rest of the picture is shown as
/// drawn, which on a software rasteriser costs a fraction of filtering it. Allocates nothing once sized.
/// </summary>
internal sealed class SmoothingMask
{
    /// <summary>Tile side in pixels.</summary>
    public const int Tile = 16;

    // The filter reads a pixel either side of each pixel it smooths; the rest of the reach is a margin for where an
    // outline lands after it is projected.
    private const float Reach = 4f;

    private readonly List<Rectangle> areas = new(), plainAreas = new();
    private bool[] tiles = [], taken = [];
    private int columns, rows, width, height;

    /// <summary>False while marks are ignored: the picture is not being smoothed.</summary>
    public bool Active { get; private set; }

    // True when any tile is marked since the last clear.
    private bool any;

    /// <summary>Unmarks everything for a picture of this size; marks are then kept only while <paramref name="active"/>.</summary>
    public void Clear(int width, int height, bool active)
    {
        this.width = width;
        this.height = height;
        columns = (width + Tile - 1) / Tile;
        rows = (height + Tile - 1) / Tile;
        if (tiles.Length < columns * rows) tiles = new bool[columns * rows];
        else Array.Clear(tiles, 0, columns * rows);
        Active = active;
        any = false;
        areas.Clear();
        plainAreas.Clear();
    }

    /// <summary>Marks the tiles an area touches, with the filter's reach around it.</summary>
    public void MarkArea(float x0, float y0, float x1, float y1)
    {
        if (!Active || !(x1 >= x0 && y1 >= y0)) return;
        int c0 = Math.Max(0, (int)MathF.Floor((x0 - Reach) / Tile));
        int r0 = Math.Max(0, (int)MathF.Floor((y0 - Reach) / Tile));
        int c1 = Math.Min(columns - 1, (int)MathF.Floor(MathF.Min(x1 + Reach, width) / Tile));
        int r1 = Math.Min(rows - 1, (int)MathF.Floor(MathF.Min(y1 + Reach, height) / Tile));
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++) tiles[r * columns + c] = true;
        }
        any |= c0 <= c1 && r0 <= r1;
    }

    /// <summary>
    /// Marks the tiles along a straight edge. A level or upright edge is left out: it falls on whole pixel rows or
    /// columns, so it has no steps to smooth.
    /// </summary>
    public void MarkEdge(Vector2 a, Vector2 b)
    {
        if (!Active) return;
        var d = b - a;
        if (MathF.Abs(d.X) < 1f || MathF.Abs(d.Y) < 1f) return;
        if (!ClipToPicture(ref a, ref b)) return;
        d = b - a;
        // Steps of half a tile never skip a tile the edge crosses: each step's area reaches past it.
        int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) / (Tile * 0.5f)));
        var from = a;
        for (int i = 1; i <= steps; i++)
        {
            var to = a + d * ((float)i / steps);
            MarkArea(MathF.Min(from.X, to.X), MathF.Min(from.Y, to.Y), MathF.Max(from.X, to.X), MathF.Max(from.Y, to.Y));
            from = to;
        }
    }

    // Cuts the segment to the picture grown by the filter's reach; false when none of it is inside.
    private bool ClipToPicture(ref Vector2 a, ref Vector2 b)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        if (!Clip(-d.X, a.X + Reach, ref t0, ref t1) || !Clip(d.X, width + Reach - a.X, ref t0, ref t1)
            || !Clip(-d.Y, a.Y + Reach, ref t0, ref t1) || !Clip(d.Y, height + Reach - a.Y, ref t0, ref t1)) return false;
        var start = a;
        a = start + d * t0;
        b = start + d * t1;
        return true;
    }

    // One side of a parametric clip: keeps the part of the segment where p * t <= q.
    private static bool Clip(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f) return q >= 0f;
        float t = q / p;
        if (p < 0f) { if (t > t1) return false; if (t > t0) t0 = t; }
        else { if (t < t0) return false; if (t < t1) t1 = t; }
        return true;
    }

    /// <summary>
    /// Turns the marks into <see cref="Areas"/> and the rest of the picture into <see cref="PlainAreas"/>: one
    /// rectangle per run of like tiles in a row, continued downwards while the rows below have the same run, clipped
    /// to the picture. Marks made after it count from the next clear.
    /// </summary>
    public void Finish()
    {
        areas.Clear();
        plainAreas.Clear();
        if (!any) return;
        if (taken.Length < tiles.Length) taken = new bool[tiles.Length];
        Join(marked: true, areas);
        Join(marked: false, plainAreas);
        any = false;
    }

    /// <summary>The areas to smooth, in picture pixels, as of the last <see cref="Finish"/>.</summary>
    public IReadOnlyList<Rectangle> Areas => areas;

    /// <summary>The rest of the picture, shown as drawn; empty when nothing is smoothed (then it is all of it).</summary>
    public IReadOnlyList<Rectangle> PlainAreas => plainAreas;

    private void Join(bool marked, List<Rectangle> into)
    {
        Array.Clear(taken, 0, columns * rows);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                if (!Free(r, c, marked)) continue;
                int end = c;
                while (end + 1 < columns && Free(r, end + 1, marked)) end++;
                int below = r;
                while (below + 1 < rows && SameRun(below + 1, c, end, marked)) below++;
                // The rows below that join this rectangle are taken, so they start no rectangle of their own.
                for (int rr = r; rr <= below; rr++) Array.Fill(taken, true, rr * columns + c, end - c + 1);
                int x = c * Tile, y = r * Tile;
                into.Add(new Rectangle(x, y, Math.Min((end + 1) * Tile, width) - x, Math.Min((below + 1) * Tile, height) - y));
                c = end;
            }
        }
    }

    // The tile is of the kind being joined and in no rectangle yet.
    private bool Free(int r, int c, bool marked) => tiles[r * columns + c] == marked && !taken[r * columns + c];

    // Row r has a free run from c0 to c1 exactly: free inside, not free just outside.
    private bool SameRun(int r, int c0, int c1, bool marked)
    {
        if (c0 > 0 && Free(r, c0 - 1, marked)) return false;
        if (c1 + 1 < columns && Free(r, c1 + 1, marked)) return false;
        for (int c = c0; c <= c1; c++)
        {
            if (!Free(r, c, marked)) return false;
        }
        return true;
    }
}
