using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Quillfern.Bench;

/// <summary>
/// Resident memory 5 s after start: the game as players get it and as developers run it, against the bare
/// program compiled to native code the same way as the players' package, drawing a comparable scene: as many lit
/// meshes, triangles, rounded panels and text lines as the game logged for its busiest frame, in the same font. The
/// bare program as <c>dotnet build</c> makes it is a further figure. A software rasteriser's memory grows with the triangles of a
/// frame, so the bare program's old scene of four primitives is kept only as a second figure. The time reported is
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
    private string bare = null!, bareNative = null!, published = null!, frameworkDependent = null!, data = null!;
    private string[] comparable = null!;

    [GlobalSetup]
    public void Setup()
    {
        bare = GameBuilds.BareWindow;
        bareNative = GameBuilds.BareWindowNative;
        published = GameBuilds.Published;
        frameworkDependent = GameBuilds.FrameworkDependent;
        data = GameBuilds.NewDataFolder();
        // The sounds are kept for the measured runs, and the log says what the busiest frame of the first 5 s drew.
        GameBuilds.RunToEnd(published, "--data-dir", data, "--seconds", "6");
        comparable = GameDrawnScene.BareWindowOptions(data);
        Console.WriteLine($"GAME DREW {string.Join(' ', comparable)}");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(data, recursive: true);

    [Benchmark(Baseline = true)]
    public void NativeBareWindowComparableSceneAfterFiveSeconds() => Measure(nameof(NativeBareWindowComparableSceneAfterFiveSeconds), bareNative, [.. BareOptions(), .. comparable]);

    [Benchmark]
    public void BareWindowComparableSceneAfterFiveSeconds() => Measure(nameof(BareWindowComparableSceneAfterFiveSeconds), bare, [.. BareOptions(), .. comparable]);

    [Benchmark]
    public void BareWindowFewPrimitivesAfterFiveSeconds() => Measure(nameof(BareWindowFewPrimitivesAfterFiveSeconds), bare, BareOptions());

    [Benchmark]
    [MaxResidentRatio(1.05)]
    public void PublishedGameAfterFiveSeconds() => Measure(nameof(PublishedGameAfterFiveSeconds), published, "--data-dir", data, "--seconds", "6");

    [Benchmark]
    public void FrameworkDependentGameAfterFiveSeconds() => Measure(nameof(FrameworkDependentGameAfterFiveSeconds), frameworkDependent, "--data-dir", data, "--seconds", "6");

    private static string[] BareOptions() => GameBuilds.Font is { } font ? ["--seconds", "6", "--font", font] : ["--seconds", "6"];

    private static void Measure(string method, string program, params string[] args)
    {
        using var process = GameBuilds.Start(program, args);
        Thread.Sleep(After);
        if (!process.HasExited) ResidentMemory.Record(method, GameBuilds.ResidentBytes(process));
        process.WaitForExit();
    }
}
