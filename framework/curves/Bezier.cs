using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// A piecewise cubic curve in its object's local space: an ordered list of control points, open, or closed when
/// <see cref="loop"/> is set. Every query recomputes from <see cref="controlPoints"/>, so an edit shows on the
/// next query; callers that sample by distance many times keep a <see cref="BezierDistanceTable"/>.
/// </summary>
public sealed class Bezier : Component
{
    /// <summary>The points in curve order (authored). A new curve runs from (0, 0, 0) to (0, 0, 1).</summary>
    public List<Point> controlPoints = [new Point(), new Point { position = new Vector3(0f, 0f, 1f) }];

    /// <summary>The curve is closed: one more segment joins the last point to the first (authored).</summary>
    public bool loop;

    /// <summary>Number of segments: one fewer than the points, or as many when looped (none without points).</summary>
    public int SegmentCount => controlPoints.Count == 0 ? 0 : loop ? controlPoints.Count : controlPoints.Count - 1;

    /// <summary>The cubic through p0..p3 at <paramref name="t"/>; t is not clamped, so values outside 0..1 extrapolate.</summary>
    public static Vector3 BezierPathCalculation(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float u = 1f - t;
        float uu = u * u, tt = t * t;
        return p0 * (uu * u) + p1 * (3f * uu * t) + p2 * (3f * u * tt) + p3 * (tt * t);
    }

    /// <summary>
    /// The local pose at <paramref name="t"/> on segment <paramref name="index"/>: the cubic's position and the
    /// frame eased from the start point's out-rotation to the end point's in-rotation (the rotation stays at the
    /// end frames outside 0..1). False, with the identity, for a segment an open curve does not have. A negative
    /// index, or any index on a curve without points, is a caller error.
    /// </summary>
    public bool LocalEvaluate(int index, float t, out Matrix4x4 result)
    {
        int count = controlPoints.Count;
        if (index < 0 || count == 0)
            throw new ArgumentOutOfRangeException(nameof(index), $"'{Name}': segment {index} does not exist on a curve of {count} points.");
        if (index >= count - 1 && !(loop && index < count))
        {
            result = Matrix4x4.Identity;
            return false;
        }
        var from = controlPoints[index];
        var to = controlPoints[(index + 1) % count];
        var position = BezierPathCalculation(from.position, from.outTangentHandle, to.inTangentHandle, to.position, t);
        var rotation = Rotations.Lerp(from.OutRotation, to.InRotation, t);
        result = Matrix4x4.CreateFromQuaternion(rotation);
        result.Translation = position;
        return true;
    }

    /// <summary><see cref="LocalEvaluate"/> carried into world space; a missing segment gives the object's own matrix.</summary>
    public bool Evaluate(int index, float t, out Matrix4x4 result)
    {
        bool found = LocalEvaluate(index, t, out var local);
        result = local * Transform.LocalToWorldMatrix;
        return found;
    }

    /// <summary>
    /// Length in local units of the open part of the curve (the closing segment of a looped curve is left out),
    /// summing <paramref name="res"/> chords per segment; 0 when res is 0 or less or there are fewer than two points.
    /// </summary>
    public float GetApproximateLength(int res)
    {
        float sum = 0f;
        for (int i = 0; i < controlPoints.Count - 1; i++) sum += SegmentLength(i, res);
        return sum;
    }

    /// <summary>Length of segment <paramref name="index"/> (which must exist) in <paramref name="res"/> chords.</summary>
    public float SegmentLength(int index, int res)
    {
        var from = controlPoints[index];
        var to = controlPoints[(index + 1) % controlPoints.Count];
        return GetApproximateLength(from.position, from.outTangentHandle, to.inTangentHandle, to.position, res);
    }

    /// <summary>
    /// <paramref name="pointCount"/> local poses spread evenly by distance over the open part of the curve, each
    /// in the middle of its share of the length (so none falls on an end, where no pose is defined).
    /// </summary>
    public Matrix4x4[] GetPoints(int pointCount, int res)
    {
        if (pointCount < 0) throw new ArgumentOutOfRangeException(nameof(pointCount), $"'{Name}': cannot sample {pointCount} points.");
        var results = new Matrix4x4[pointCount];
        if (pointCount == 0) return results;
        var table = new BezierDistanceTable();
        table.Build(this, res);
        float length = table.Length;
        for (int i = 0; i < pointCount; i++) results[i] = GetPoint(table, length * (i + 0.5f) / pointCount);
        return results;
    }

    /// <summary>
    /// The local pose at <paramref name="length"/> along the curve, measured in <paramref name="res"/> chords per
    /// segment; the identity at or beyond either end. Walks the whole curve: to sample often, keep a table.
    /// </summary>
    public Matrix4x4 GetPoint(float length, int res)
    {
        var table = new BezierDistanceTable();
        table.Build(this, res);
        return GetPoint(table, length);
    }

    /// <summary>The local pose at <paramref name="length"/> looked up in a table built from this curve; the identity at or beyond either end.</summary>
    public Matrix4x4 GetPoint(BezierDistanceTable table, float length) =>
        table.TryFind(length, out int segment, out float t) && LocalEvaluate(segment, t, out var pose) ? pose : Matrix4x4.Identity;

    private static float GetApproximateLength(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, int res)
    {
        if (res <= 0) return 0f;
        float sum = 0f;
        var previous = p0;
        for (int i = 1; i <= res; i++)
        {
            var next = BezierPathCalculation(p0, p1, p2, p3, (float)i / res);
            sum += Vector3.Distance(previous, next);
            previous = next;
        }
        return sum;
    }

    /// <summary>One control point. All vectors are absolute positions in the curve's local space, not offsets.</summary>
    public sealed class Point
    {
        /// <summary>Where the curve passes through.</summary>
        public Vector3 position;

        /// <summary>Second inner control point of the segment that ends here.</summary>
        public Vector3 inTangentHandle;

        /// <summary>Its offset from <see cref="inTangentHandle"/> is the up direction of the arriving frame.</summary>
        public Vector3 inTangentTwistHandle;

        /// <summary>First inner control point of the segment that starts here.</summary>
        public Vector3 outTangentHandle;

        /// <summary>Its offset from <see cref="outTangentHandle"/> is the up direction of the leaving frame.</summary>
        public Vector3 outTangentTwistHandle;

        /// <summary>Stored with the point for the tools; nothing at run time reads it.</summary>
        public bool broken;

        /// <summary>A point at the origin with handles one unit behind and ahead along z, twisted straight up.</summary>
        public Point()
        {
            inTangentHandle = position + new Vector3(0f, 0f, -1f);
            inTangentTwistHandle = inTangentHandle + Vector3.UnitY;
            outTangentHandle = position + new Vector3(0f, 0f, 1f);
            outTangentTwistHandle = outTangentHandle + Vector3.UnitY;
        }

        public Vector3 InTangentPosition => inTangentHandle;

        public Vector3 OutTangentPosition => outTangentHandle;

        /// <summary>The leaving frame: forward towards the out-handle, up along its twist handle.</summary>
        public Quaternion OutRotation => Rotations.LookRotation(outTangentHandle - position, outTangentTwistHandle - outTangentHandle);

        /// <summary>The arriving frame: forward from the in-handle towards the point, up along its twist handle.</summary>
        public Quaternion InRotation => Rotations.LookRotation(position - inTangentHandle, inTangentTwistHandle - inTangentHandle);
    }
}
