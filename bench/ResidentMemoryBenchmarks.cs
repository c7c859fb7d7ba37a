using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Quillfern.Bench;

/// <summary>
/// Resident memory 5 s after start: the game as players get it and as developers run it, against the bare
/// program drawing a comparable scene (lit primitives, rounded panels, the same font). The time reported is
/// only the run's length; the figure is the resident memory each run records, checked after the run.
/// Runs in the benchmark process itself, so the recorded figures reach the target check. Needs a display.
/// </summary>
[Config(typeof(InProcessRuns))]
public class ResidentMemoryBenchmarks
{
    /// <summary>Three runs of each program, in this process.</summary>
    private sealed class InProcessRuns : ManualConfig
    {
        public InProcessRuns() => AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1)
            .WithWarmupCount(0).WithIterationCount(3).WithToolchain(InProcessEmitToolchain.Instance));
    }

    private static readonly TimeSpan After = TimeSpan.FromSeconds(5);
    private string bare = null!, published = null!, frameworkDependent = null!, data = null!;

    [GlobalSetup]
    public void Setup()
    {
        bare = GameBuilds.BareWindow;
        published = GameBuilds.Published;
        frameworkDependent = GameBuilds.FrameworkDependent;
        data = GameBuilds.NewDataFolder();
        GameBuilds.RunToEnd(published, "--data-dir", data, "--frames", "1"); // the sounds are kept
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(data, recursive: true);

    [Benchmark(Baseline = true)]
    public void BareWindowAfterFiveSeconds() =>
        Measure(nameof(BareWindowAfterFiveSeconds), bare, GameBuilds.Font is { } font ? ["--seconds", "6", "--font", font] : ["--seconds", "6"]);

    [Benchmark]
    [MaxResidentRatio(1.05)]
    public void PublishedGameAfterFiveSeconds() => Measure(nameof(PublishedGameAfterFiveSeconds), published, "--data-dir", data, "--seconds", "6");

    [Benchmark]
    public void FrameworkDependentGameAfterFiveSeconds() => Measure(nameof(FrameworkDependentGameAfterFiveSeconds), frameworkDependent, "--data-dir", data, "--seconds", "6");

    private static void Measure(string method, string program, params string[] args)
    {
        using var process = GameBuilds.Start(program, args);
        Thread.Sleep(After);
        if (!process.HasExited) ResidentMemory.Record(method, GameBuilds.ResidentBytes(process));
        process.WaitForExit();
    }
}
