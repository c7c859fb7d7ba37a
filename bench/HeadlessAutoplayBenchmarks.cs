using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Quillfern.Bench;

/// <summary>
/// The game as players get it, played headless by its built-in player through a 10-minute plan, from a cold
/// process (so the warm-up counts), against the same program stepping one frame: the difference is the playing,
/// which must run at 1,000 times real time or faster.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
public class HeadlessAutoplayBenchmarks
{
    private string published = null!, data = null!;

    [GlobalSetup]
    public void Setup()
    {
        published = GameBuilds.Published;
        data = GameBuilds.NewDataFolder();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(data, recursive: true);

    [Benchmark(Baseline = true)]
    public void OneFrame() => GameBuilds.RunToEnd(published, "--data-dir", data, "--headless", "--autoplay", "win", "--reset-progress", "--frames", "1");

    [Benchmark]
    [MinGameSpeed(1000, 600)]
    public void TenMinutePlan() => GameBuilds.RunToEnd(published, "--data-dir", data, "--headless", "--autoplay", "win", "--reset-progress", "--seconds", "600");
}
