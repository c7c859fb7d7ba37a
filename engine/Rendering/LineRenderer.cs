using System.Numerics;
using System.Runtime.InteropServices;

namespace Quillfern.Engine;

/// <summary>
/// A strip through a list of points, in world space or in the object's local space, optionally closed back
/// to the first point. Width and colour run from the start values to the end values along the line.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> points = new();

    /// <summary>Goes up by one on every change of the points, the space, the loop flag, a width or a colour.</summary>
    public int Version { get; private set; }

    /// <summary>True: the points are world positions; false: they are in the object's local space.</summary>
    public bool UseWorldSpace
    {
        get => useWorldSpace;
        set => Set(ref useWorldSpace, value);
    }
    private bool useWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop
    {
        get => loop;
        set => Set(ref loop, value);
    }
    private bool loop;

    public float StartWidth
    {
        get => startWidth;
        set => Set(ref startWidth, value);
    }
    private float startWidth = 0.1f;

    public float EndWidth
    {
        get => endWidth;
        set => Set(ref endWidth, value);
    }
    private float endWidth = 0.1f;

    /// <summary>Sets both widths; reads the start width.</summary>
    public float Width
    {
        get => StartWidth;
        set { StartWidth = value; EndWidth = value; }
    }

    public Vector4 StartColor
    {
        get => startColor;
        set => Set(ref startColor, value);
    }
    private Vector4 startColor = Vector4.One;

    public Vector4 EndColor
    {
        get => endColor;
        set => Set(ref endColor, value);
    }
    private Vector4 endColor = Vector4.One;

    /// <summary>Sets both colours; reads the start colour.</summary>
    public Vector4 Color
    {
        get => StartColor;
        set { StartColor = value; EndColor = value; }
    }

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PointCount
    {
        get => points.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"'{Name}': point count cannot be negative, was {value}.");
            if (value == points.Count) return;
            int old = points.Count;
            CollectionsMarshal.SetCount(points, value);
            if (value > old) CollectionsMarshal.AsSpan(points)[old..].Clear();
            Version++;
        }
    }

    /// <summary>The points as given, in the space of <see cref="UseWorldSpace"/>.</summary>
    public ReadOnlySpan<Vector3> Points => CollectionsMarshal.AsSpan(points);

    public Vector3 GetPoint(int index) => points[CheckIndex(index)];

    public void SetPoint(int index, Vector3 point)
    {
        points[CheckIndex(index)] = point;
        Version++;
    }

    public void SetPoints(List<Vector3> values) => SetPoints(CollectionsMarshal.AsSpan(values));

    /// <summary>Replaces every point.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> values)
    {
        CollectionsMarshal.SetCount(points, values.Length);
        values.CopyTo(CollectionsMarshal.AsSpan(points));
        Version++;
    }

    /// <summary>The point at <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPoint(int index)
    {
        var p = points[CheckIndex(index)];
        return useWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every point in world space.</summary>
    public void GetWorldPoints(List<Vector3> results)
    {
        results.Clear();
        if (useWorldSpace)
        {
            results.AddRange(Points);
            return;
        }
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < points.Count; i++) results.Add(Vector3.Transform(points[i], m));
    }

    // Only a real change counts, so a component that sets its look every frame does not mark the line changed.
    private void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        Version++;
    }

    private int CheckIndex(int index) => (uint)index < (uint)points.Count
        ? index
        : throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}': point {index} does not exist; the line has {points.Count}.");
}
