using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillfern.Engine;

namespace Quillfern.Bench;

/// <summary>
/// A winding curve of 10, 100 and 1000 segments: poses by segment and parameter, and poses by distance through a
/// distance table (64 of each per operation). Evaluation does not depend on the segment count; a distance
/// lookup is a binary search, so a hundred times the segments costs only a few more steps.
/// </summary>
[MemoryDiagnoser]
public class CurveBenchmarks
{
    private const int Samples = 64;
    private const int ChordsPerSegment = 16;
    private Platform platform = null!;
    private readonly (Bezier Curve, BezierDistanceTable Table)[] curves = new (Bezier, BezierDistanceTable)[3];

    [GlobalSetup]
    public void Setup()
    {
        platform = new Platform(new PlatformOptions { LogToConsole = false });
        int[] segments = [10, 100, 1000];
        for (int c = 0; c < 3; c++)
        {
            var curve = platform.Scene.CreateObject("curve").AddComponent<Bezier>();
            curve.controlPoints.Clear();
            for (int i = 0; i <= segments[c]; i++)
            {
                var p = new Vector3(MathF.Sin(i * 0.7f) * 3f, MathF.Cos(i * 0.3f), i * 2f);
                curve.controlPoints.Add(new Bezier.Point
                {
                    position = p,
                    inTangentHandle = p - new Vector3(0.5f, 0f, 0.8f),
                    inTangentTwistHandle = p - new Vector3(0.5f, -1f, 0.8f),
                    outTangentHandle = p + new Vector3(0.5f, 0f, 0.8f),
                    outTangentTwistHandle = p + new Vector3(0.5f, 1f, 0.8f),
                });
            }
            var table = new BezierDistanceTable();
            table.Build(curve, ChordsPerSegment);
            curves[c] = (curve, table);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => platform.Dispose();

    [Benchmark(Baseline = true)]
    [MaxAllocatedBytes(0)]
    public float DistanceLookupOn10Segments() => Lookups(0);

    [Benchmark]
    [MaxRatio(1.5)]
    [MaxAllocatedBytes(0)]
    public float DistanceLookupOn100Segments() => Lookups(1);

    [Benchmark]
    [MaxRatio(2.0)]
    [MaxAllocatedBytes(0)]
    public float DistanceLookupOn1000Segments() => Lookups(2);

    [Benchmark]
    [MaxAllocatedBytes(0)]
    public float EvaluateOn10Segments() => Evaluations(0);

    [Benchmark]
    [MaxRatio(1.5, Of = nameof(EvaluateOn10Segments))]
    [MaxAllocatedBytes(0)]
    public float EvaluateOn1000Segments() => Evaluations(2);

    /// <summary>Measuring the curve again (after an edit): linear in the segments, for comparison.</summary>
    [Benchmark]
    [MaxAllocatedBytes(0)]
    public float MeasureAgainOn1000Segments()
    {
        var (curve, table) = curves[2];
        table.Build(curve, ChordsPerSegment);
        return table.Length;
    }

    private float Lookups(int which)
    {
        var (curve, table) = curves[which];
        float sum = 0f;
        for (int i = 0; i < Samples; i++)
            sum += curve.GetPoint(table, table.Length * (i + 0.5f) / Samples).M41;
        return sum;
    }

    private float Evaluations(int which)
    {
        var curve = curves[which].Curve;
        int segments = curve.SegmentCount;
        float sum = 0f;
        for (int i = 0; i < Samples; i++)
        {
            curve.LocalEvaluate(i * segments / Samples, (i % 8) / 8f, out var pose);
            sum += pose.M41;
        }
        return sum;
    }
}
