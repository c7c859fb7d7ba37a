using BenchmarkDotNet.Attributes;
using Quillfern.Engine;

namespace Quillfern.Bench;

/// <summary>
/// The engine's frame with 10,000 components that each have an empty per-frame method, against a hand-written
/// loop calling the same method on the same objects.
/// </summary>
[MemoryDiagnoser]
public class FrameDispatchBenchmarks
{
    private const int Count = 10_000;
    private Platform platform = null!;
    private readonly List<Component> components = new(Count);

    public sealed class Idle : Component
    {
        protected internal override void OnUpdate() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        platform = new Platform(new PlatformOptions { LogToConsole = false });
        for (int i = 0; i < Count; i++)
            components.Add(platform.Scene.CreateObject("idle").AddComponent<Idle>());
        platform.Step(1f / 60f); // first-frame callbacks out of the way
    }

    [GlobalCleanup]
    public void Cleanup() => platform.Dispose();

    [Benchmark(Baseline = true)]
    public void HandWrittenLoop()
    {
        var list = components;
        for (int i = 0; i < list.Count; i++) list[i].OnUpdate();
    }

    [Benchmark]
    [MaxRatio(1.5)]
    [MaxAllocatedBytes(0)]
    public void EngineFrame() => platform.Step(1f / 60f);
}
