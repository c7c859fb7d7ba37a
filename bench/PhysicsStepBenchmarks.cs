using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillfern.Engine;

namespace Quillfern.Bench;

/// <summary>
/// One physics step with 100, 1,000 and 10,000 bodies (boxes, balls and capsules resting on a floor in a square,
/// kept awake) against the step with 100. The step should grow about as n log n, and allocate nothing once warm.
/// <see cref="StepWithRollingFriction"/> is the same pile with rolling friction on every collider, against the plain step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private Platform platform = null!;
    private PhysicsWorld world = null!;

    [Params(100, 1_000, 10_000)]
    public int Bodies { get; set; }

    [GlobalSetup(Target = nameof(Step))]
    public void Setup() => Build(0f);

    [GlobalSetup(Target = nameof(StepWithRollingFriction))]
    public void SetupRolling() => Build(0.1f);

    private void Build(float rollingFriction)
    {
        platform = new Platform(new PlatformOptions { LogToConsole = false });
        world = platform.Module<PhysicsWorld>();
        world.SleepingEnabled = false; // every body costs a full step
        Pile(platform.Scene, Bodies);
        var colliders = new List<Collider>();
        platform.Scene.FindAll(colliders);
        foreach (var c in colliders) c.RollingFriction = rollingFriction;
        for (int i = 0; i < 100; i++) world.OnPhysicsStep(); // settled, lists and arrays grown
    }

    internal static void Pile(Scene scene, int count)
    {
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        float spacing = 1.6f, extent = side * spacing + 4f;
        var floor = scene.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(extent, 1f, extent);
        for (int i = 0; i < count; i++)
        {
            var o = scene.CreateObject("body");
            o.Transform.Position = new Vector3((i % side - side * 0.5f) * spacing, 0.55f, (i / side - side * 0.5f) * spacing);
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>(); break;
                case 1: o.AddComponent<SphereCollider>(); break;
                default:
                    var capsule = o.AddComponent<CapsuleCollider>();
                    capsule.Direction = CapsuleDirection.X;
                    capsule.Height = 1.4f;
                    break;
            }
            o.AddComponent<Rigidbody>();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => platform.Dispose();

    [Benchmark(Baseline = true)]
    [MaxAllocatedBytes(0)]
    [MaxGrowthExponent(1.2)]
    public void Step() => world.OnPhysicsStep();

    [Benchmark]
    [MaxAllocatedBytes(0)]
    [MaxGrowthExponent(1.2)]
    public void StepWithRollingFriction() => world.OnPhysicsStep();
}

/// <summary>The eleven-body ragdoll dropped on a floor, stepped until it sleeps; the step count is printed.</summary>
[MemoryDiagnoser]
public class RagdollSettleBenchmarks
{
    /// <summary>Steps until every body of a ragdoll shoved over on a floor is asleep (-1: not within 1,500).</summary>
    public static int SettleSteps()
    {
        using var platform = new Platform(new PlatformOptions { LogToConsole = false });
        var world = platform.Module<PhysicsWorld>();
        var floor = platform.Scene.CreateObject("floor");
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var parts = HumanoidRagdoll.Build(platform.Scene, new Vector3(0, 0.3f, 0)).ToArray();
        parts[0].AddForce(new Vector3(0.4f, 0, 1.5f), ForceMode.VelocityChange);
        parts[9].AddForce(new Vector3(0, 0, 2f), ForceMode.VelocityChange);
        for (int step = 1; step <= 1500; step++)
        {
            world.OnPhysicsStep();
            if (parts.All(p => p.IsSleeping)) return step;
        }
        return -1;
    }

    [GlobalSetup]
    public void Setup() => Console.WriteLine($"RAGDOLL settles (every body asleep) in {SettleSteps()} steps of 0.02 s");

    [Benchmark]
    public int FallAndSettle() => SettleSteps();
}
