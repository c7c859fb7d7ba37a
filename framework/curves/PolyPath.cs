using System.Numerics;
using Quillfern.Engine;

/// <summary>
/// An authored polyline in its object's local space, so the path moves, turns and scales with the object.
/// Routes and lofts read it; <see cref="Quillfern.PolyPathLineRenderer"/> draws it.
/// </summary>
public sealed class PolyPath : Component
{
    /// <summary>The points in path order (authored). A new path runs from (0, 0, 0) to (0, 0, 1).</summary>
    public List<Point> points = [new Point(), new Point { position = new Vector3(0f, 0f, 1f) }];

    /// <summary>A new list of the points carried into world space by the object's full transform.</summary>
    public List<Vector3> GetWorldPosition()
    {
        var results = new List<Vector3>(points.Count);
        GetWorldPosition(results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the points in world space; for callers that ask every frame.</summary>
    public void GetWorldPosition(List<Vector3> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var m = Transform.LocalToWorldMatrix;
        for (int i = 0; i < points.Count; i++) results.Add(Vector3.Transform(points[i].position, m));
    }

    /// <summary>One point of the path.</summary>
    public sealed class Point
    {
        /// <summary>In the path object's local space.</summary>
        public Vector3 position;

        /// <summary>Stored with the point for the tools; nothing at run time reads it.</summary>
        public Vector3 rotation;
    }
}
