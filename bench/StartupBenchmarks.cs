using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Quillfern.Bench;

/// <summary>
/// Process start to the first frame drawn in the window, and the process gone again: the game as players get
/// it (this machine's publish profile) and as developers run it, against a bare program on the graphics
/// library that opens the same window, loads the same font and draws one frame. Needs a display:
/// <c>xvfb-run -a dotnet run -c Release --project bench -- --filter '*Startup*'</c>.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
public class StartupBenchmarks
{
    private string bare = null!, published = null!, frameworkDependent = null!, data = null!;

    [GlobalSetup]
    public void Setup()
    {
        bare = GameBuilds.BareWindow;
        published = GameBuilds.Published;
        frameworkDependent = GameBuilds.FrameworkDependent;
        // One data folder, so later runs find the sounds kept by the first, as a player's launches do.
        data = GameBuilds.NewDataFolder();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(data, recursive: true);

    [Benchmark(Baseline = true)]
    public void BareWindowFirstFrame()
    {
        if (GameBuilds.Font is { } font) GameBuilds.RunToEnd(bare, "--frames", "1", "--font", font);
        else GameBuilds.RunToEnd(bare, "--frames", "1");
    }

    [Benchmark]
    [MaxRatio(1.5)]
    public void PublishedGameFirstFrame() => GameBuilds.RunToEnd(published, "--data-dir", data, "--frames", "1");

    [Benchmark]
    [MaxRatio(1.5)]
    public void FrameworkDependentGameFirstFrame() => GameBuilds.RunToEnd(frameworkDependent, "--data-dir", data, "--frames", "1");
}
