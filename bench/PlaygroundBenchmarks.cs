using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Bench;

/// <summary>
/// One 0.02 s frame (one physics step) of the playground, warm, with 1 (the boy alone), 10 and 50 characters
/// steering on the code-driven state machine, each a full character with its force-driven body and frozen
/// ragdoll following the walk. The setup also reports how long the girl's ragdoll takes to come to rest.
/// </summary>
[MemoryDiagnoser]
public class PlaygroundBenchmarks
{
    private const float Frame = 0.02f;
    private Platform one = null!, ten = null!, fifty = null!;

    [GlobalSetup]
    public void Setup()
    {
        (one, ten, fifty) = (Open(1), Open(10), Open(50));
        ReportRagdollSettle();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        one.Dispose();
        ten.Dispose();
        fifty.Dispose();
    }

    [Benchmark(Baseline = true)]
    [MaxAllocatedBytes(0)]
    public int OneSteerer() => Step(one);

    [Benchmark]
    [MaxRatio(12)]
    [MaxAllocatedBytes(0)]
    public int TenSteerers() => Step(ten);

    [Benchmark]
    // Fifty on one floor crowd each other: every boy's sight zone overlaps a dozen bodies, so the trigger and
    // contact pairs grow faster than the count.
    [MaxRatio(110)]
    [MaxAllocatedBytes(0)]
    public int FiftySteerers() => Step(fifty);

    private static int Step(Platform p)
    {
        p.Step(Frame);
        return p.Time.FrameCount;
    }

    private static Platform Open(int steerers)
    {
        var p = new Platform(new PlatformOptions { LogToConsole = false });
        p.LoadScene(s => PlaygroundSandbox.Build(s, extraBoys: steerers - 1));
        for (int i = 0; i < 150; i++) p.Step(Frame); // past the boys' first idle, everyone on the round
        return p;
    }

    // The girl standing on the playground floor goes limp with her blast; counted in physics steps until all
    // eleven ragdoll bodies sleep.
    private static void ReportRagdollSettle()
    {
        using var p = new Platform(new PlatformOptions { LogToConsole = false });
        p.LoadScene(PlaygroundSandbox.Build);
        for (int i = 0; i < 30; i++) p.Step(Frame);
        var limp = p.Scene.FindFirst<LimpControl>()!;
        limp.getUpAfter = float.PositiveInfinity;
        limp.Toggle();
        var bodies = new[] { limp.girl.Ragdoll.pelvis, limp.girl.Ragdoll.mSpine, limp.girl.Ragdoll.head, limp.girl.Ragdoll.lHip, limp.girl.Ragdoll.lKnee,
            limp.girl.Ragdoll.rHip, limp.girl.Ragdoll.rKnee, limp.girl.Ragdoll.lArm, limp.girl.Ragdoll.lElbow, limp.girl.Ragdoll.rArm, limp.girl.Ragdoll.rElbow };
        int steps = 0;
        while (steps < 3000 && !bodies.All(b => b.IsSleeping))
        {
            p.Step(Frame);
            steps++;
        }
        var pelvis = limp.girl.Ragdoll.pelvis.Position;
        Console.WriteLine($"CHARACTER RAGDOLL settles in {steps} steps ({steps * Frame:0.00} s of game time), pelvis at height {pelvis.Y:0.00}");
    }
}
