namespace Quillfern;

/// <summary>
/// Distances along a <see cref="Bezier"/> at every chord end, so that a distance finds its segment and parameter
/// by binary search. Built once from the curve and kept by the caller; rebuild it after editing the curve.
/// Covers the open part of the curve, as <see cref="Bezier.GetApproximateLength(int)"/> does. Reuses its memory.
/// </summary>
public sealed class BezierDistanceTable
{
    private float[] distances = [0f];
    private int chords;
    private int res;

    /// <summary>The length the table was built with, in the curve's local units.</summary>
    public float Length { get; private set; }

    /// <summary>Measures <paramref name="curve"/> in <paramref name="chordsPerSegment"/> chords per segment (none when 0 or less).</summary>
    public void Build(Bezier curve, int chordsPerSegment)
    {
        ArgumentNullException.ThrowIfNull(curve);
        int segments = Math.Max(curve.controlPoints.Count - 1, 0);
        res = Math.Max(chordsPerSegment, 0);
        chords = segments * res;
        if (distances.Length < chords + 1) distances = new float[chords + 1];
        float sum = 0f;
        int k = 1;
        for (int s = 0; s < segments && res > 0; s++)
        {
            var from = curve.controlPoints[s];
            var to = curve.controlPoints[s + 1];
            var previous = from.position;
            // Summed per segment, then added, so the total matches the curve's own length to the last bit.
            float segment = 0f;
            for (int i = 1; i <= res; i++, k++)
            {
                var next = Bezier.BezierPathCalculation(from.position, from.outTangentHandle, to.inTangentHandle, to.position, (float)i / res);
                segment += System.Numerics.Vector3.Distance(previous, next);
                distances[k] = sum + segment;
                previous = next;
            }
            sum += segment;
        }
        Length = sum;
    }

    /// <summary>
    /// The segment and its parameter at <paramref name="length"/>, interpolated within the chord that holds it.
    /// False at or beyond either end (0 and <see cref="Length"/> included) and for a non-finite distance.
    /// </summary>
    public bool TryFind(float length, out int segment, out float t)
    {
        segment = 0;
        t = 0f;
        if (!(length > 0f && length < Length)) return false;
        // The last chord end at or before the distance; zero-length chords are skipped over.
        int lo = 0, hi = chords;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (distances[mid] <= length) lo = mid;
            else hi = mid;
        }
        float span = distances[lo + 1] - distances[lo];
        float within = span > 0f ? (length - distances[lo]) / span : 0f;
        segment = lo / res;
        t = (lo % res + within) / res;
        return true;
    }
}
