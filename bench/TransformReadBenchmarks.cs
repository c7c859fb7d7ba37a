using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillfern.Engine;

namespace Quillfern.Bench;

/// <summary>
/// World rotation and scale of an object 16 levels deep, read as colliders read them (both, twice, per physics
/// step), against the same reads on a root object. The deep reads come once with nothing changed (a still
/// collider) and once after a joint near the root turned (the chain below it is worked out again, once);
/// the recursive reads are what each read cost before the values were kept: a walk to the root every time.
/// </summary>
[MemoryDiagnoser]
public class TransformReadBenchmarks
{
    private const int Depth = 16;
    private Platform platform = null!;
    private Transform root = null!, joint = null!, leaf = null!;
    private float angle;

    [GlobalSetup]
    public void Setup()
    {
        platform = new Platform(new PlatformOptions { LogToConsole = false });
        root = platform.Scene.CreateObject("root").Transform;
        var t = root;
        for (int i = 0; i < Depth; i++)
        {
            t = platform.Scene.CreateObject($"n{i}", t).Transform;
            t.LocalRotation = Rotations.Euler(0f, 10f, 0f);
            t.LocalScale = new Vector3(1.01f);
            if (i == 1) joint = t;
        }
        leaf = t;
    }

    [GlobalCleanup]
    public void Cleanup() => platform.Dispose();

    [Benchmark(Baseline = true)]
    public float RootReads() => Read(root);

    [Benchmark]
    [MaxRatio(1.5)]
    [MaxAllocatedBytes(0)]
    public float DeepReads() => Read(leaf);

    [Benchmark]
    [MaxAllocatedBytes(0)]
    public float DeepReadsAfterAJointTurned()
    {
        joint.LocalRotation = Rotations.Euler(0f, angle += 0.1f, 0f);
        return Read(leaf);
    }

    [Benchmark]
    public float RecursiveDeepReads()
    {
        float sum = 0f;
        for (int i = 0; i < 2; i++) sum += RecursiveRotation(leaf).W + RecursiveScale(leaf).X;
        return sum;
    }

    private static float Read(Transform t)
    {
        float sum = 0f;
        for (int i = 0; i < 2; i++) sum += t.Rotation.W + t.LossyScale.X;
        return sum;
    }

    private static Quaternion RecursiveRotation(Transform t) =>
        t.Parent is null ? t.LocalRotation : Quaternion.Normalize(RecursiveRotation(t.Parent) * t.LocalRotation);

    private static Vector3 RecursiveScale(Transform t) => t.Parent is null ? t.LocalScale : RecursiveScale(t.Parent) * t.LocalScale;
}
