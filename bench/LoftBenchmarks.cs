/*
 * Measures rebuilding a swept mesh against bare curve evaluation over the same shape. Setup lays
 * an eleven-point curve, sweeps a nine-point profile along it and generates the mesh once, so the
 * measured calls find it already built. Both benchmarks then work on that one loft: the baseline
 * reads its curve and profile and fills plain, the other calls GenerateMesh again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillfern.Engine;

namespace Quillfern.Bench;

/// <summary>
/// Rebuilding a loft of 10,010 vertices (1001 rings of a 9-point profile) once warm, against writing the same
/// ring vertices into a plain array: the rebuild also fills the texture coordinates and triangles and works out
/// normals, tangents and bounds, and it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class LoftBenchmarks
{
    private Platform platform = null!;
    private BezierLoft loft = null!;
    private Vector3[] plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        platform = new Platform(new PlatformOptions { LogToConsole = false });
        var o = platform.Scene.CreateObject("loft");
        var curve = o.AddComponent<Bezier>();
        curve.controlPoints.Clear();
        for (int i = 0; i <= 10; i++)
        {
            var p = new Vector3(MathF.Sin(i) * 4f, 0f, i * 5f);
            curve.controlPoints.Add(new Bezier.Point
            {
                position = p,
                inTangentHandle = p - new Vector3(0f, 0f, 2f),
                inTangentTwistHandle = p - new Vector3(0f, -1f, 2f),
                outTangentHandle = p + new Vector3(0f, 0f, 2f),
                outTangentTwistHandle = p + new Vector3(0f, 1f, 2f),
            });
        }
        loft = o.AddComponent<BezierLoft>();
        loft.subCount = 100;
        loft.profile = new Vector2[9];
        for (int i = 0; i < 9; i++) loft.profile[i] = new Vector2(MathF.Cos(i * 0.4f), MathF.Sin(i * 0.4f));
        loft.GenerateMesh();
        // Ten vertices in each of 1,001 rings. The baseline's loops assume the same layout, so a
        // new subCount or profile size means changing them, this check and the array length
        // together.
        if (loft.mesh!.VertexCount != 10_010) throw new InvalidOperationException($"loft has {loft.mesh.VertexCount} vertices");
        plain = new Vector3[10_010];
    }

    [GlobalCleanup]
    public void Cleanup() => platform.Dispose();

    [Benchmark(Baseline = true)]
    public Vector3 RingVerticesIntoAnArray()
    {
        var curve = loft.bezier;
        var profile = loft.profile;
        int at = 0;
        for (int i = 0; i < 10; i++)
        {
            // Only the last segment runs to k = 100, since elsewhere that ring is the next
            // segment's k = 0: 9 * 100 + 101 = 1,001 rings.
            for (int k = 0; k <= (i == 9 ? 100 : 99); k++)
            {
                curve.LocalEvaluate(i, k / 100f, out var frame);
                // At v = 9 the index wraps to profile point 0, which closes the ring with a tenth
                // vertex.
                for (int v = 0; v <= 9; v++) plain[at++] = Vector3.Transform(new Vector3(profile[v % 9], 0f), frame);
            }
        }
        return plain[^1];
    }

    [Benchmark]
    [MaxRatio(10)]
    [MaxAllocatedBytes(0)]
    public int RebuildLoftOf10000Vertices() => loft.GenerateMesh()!.Version;
}
