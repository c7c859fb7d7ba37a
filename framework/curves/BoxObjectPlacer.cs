using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Lays copies on a regular grid that fills a box centred on <see cref="center"/>: the whole grid with
/// <see cref="fillInterior"/>, otherwise only its outer shell. The count per axis is size ÷ spacing, rounded to
/// the nearest whole number (a half to the even one); a count of 0 on any axis places nothing.
/// </summary>
public sealed class BoxObjectPlacer : ObjectPlacer
{
    /// <summary>Centre of the grid in the object's local space (authored).</summary>
    public Vector3 center;

    /// <summary>Extent of the box per axis (authored).</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Distance between neighbouring grid points per axis; must not be 0 (authored).</summary>
    public Vector3 spacing = Vector3.One;

    /// <summary>Also place copies inside the box, not only on its shell (authored).</summary>
    public bool fillInterior;

    /// <summary>Show the grid points while editing (authored).</summary>
    public bool gizmo;

    public override void UpdatePlacing()
    {
        RequireTemplate();
        Counts(); // refuse a bad grid before the copies already laid are removed
        Clear();
        IterateSpawnPoint((_, position) => Place(position));
    }

    public override int GetObjectCount()
    {
        Counts(out int count);
        return count;
    }

    /// <summary>Visits every spawn point in order, x outermost and z innermost, with its grid index and local position.</summary>
    public void IterateSpawnPoint(Action<Int3, Vector3> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var n = Counts();
        for (int i = 0; i < n.X; i++)
            for (int j = 0; j < n.Y; j++)
                for (int k = 0; k < n.Z; k++)
                    if (IsSpawnPoint(n, i, j, k)) callback(new Int3(i, j, k), PointAt(n, i, j, k));
    }

    /// <summary>Grid points per axis; zero spacing, a non-finite value or more than <see cref="ObjectPlacer.MaxObjectCount"/> copies is refused.</summary>
    public Int3 Counts() => Counts(out _);

    private Int3 Counts(out int copies)
    {
        var n = new Int3(AxisCount(size.X, spacing.X, "x"), AxisCount(size.Y, spacing.Y, "y"), AxisCount(size.Z, spacing.Z, "z"));
        long all = (long)n.X * n.Y * n.Z;
        long inner = (long)Math.Max(0, n.X - 2) * Math.Max(0, n.Y - 2) * Math.Max(0, n.Z - 2);
        long count = fillInterior ? all : all - inner;
        if (count > MaxObjectCount)
            throw new InvalidOperationException($"'{Name}': a grid of {n} gives {count} copies, more than the {MaxObjectCount} a placer lays.");
        copies = (int)count;
        return n;
    }

    private int AxisCount(float extent, float step, string axis)
    {
        float q = extent / step;
        if (step == 0f || !float.IsFinite(step) || !float.IsFinite(extent))
            throw new InvalidOperationException($"'{Name}': size {extent} and spacing {step} on {axis} give no grid; both must be finite and the spacing not zero.");
        // Beyond the cap on copies a count only needs to be large enough to be refused.
        return q <= 0f ? 0 : q >= MaxObjectCount + 1f ? MaxObjectCount + 1 : MathUtil.RoundToInt(q);
    }

    private bool IsSpawnPoint(Int3 n, int i, int j, int k) =>
        fillInterior || i == 0 || j == 0 || k == 0 || i == n.X - 1 || j == n.Y - 1 || k == n.Z - 1;

    private Vector3 PointAt(Int3 n, int i, int j, int k) =>
        center + spacing * new Vector3(i, j, k) - spacing * new Vector3(n.X - 1, n.Y - 1, n.Z - 1) * 0.5f;
}
