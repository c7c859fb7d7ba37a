/*
 * Starts 10,000 endless routines on one component during setup, then measures a single platform
 * step, in which all of them are due to resume.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Quillfern.Engine;

namespace Quillfern.Bench;

/// <summary>10,000 routines that each wait one frame, forever: resuming them must allocate nothing.</summary>
[MemoryDiagnoser]
public class RoutineBenchmarks
{
    private const int Count = 10_000;
    private Platform platform = null!;

    public sealed class Host : Component { }

    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }

    [GlobalSetup]
    public void Setup()
    {
        platform = new Platform(new PlatformOptions { LogToConsole = false });
        var host = platform.Scene.CreateObject("host").AddComponent<Host>();
        for (int i = 0; i < Count; i++) host.StartRoutine(EveryFrame());
        // The first step is taken here, so one-time work on the newly started routines falls
        // outside the measured zero-byte limit.
        platform.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => platform.Dispose();

    [Benchmark]
    [MaxAllocatedBytes(0)]
    public void FrameWith10000WaitingRoutines() => platform.Step(1f / 60f);
}
