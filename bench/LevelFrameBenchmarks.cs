using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Quillfern.Bench;

/// <summary>
/// One frame of each level in play (engine update, skinning, faces, lighting, shadows, anti-aliasing, UI) against a
/// bare loop that draws, straight through the graphics library, the same meshes in the same places, the same
/// number of UI shapes and the same text lines (see <see cref="LevelScene"/>). The bare loop and the level's frames
/// run in this one process and in one window, opened once per level: the same bare loop differs by about a tenth
/// from one process to the next on a software rasteriser, which would swamp the ratio. Needs a display (run under
/// xvfb-run).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(InProcessRuns))]
public class LevelFrameBenchmarks
{
    // Short iterations, and a fixed number of them, keep the three cases of a level close together in time, so a
    // change in the machine's load between them moves their ratio less.
    private sealed class InProcessRuns : ManualConfig
    {
        public InProcessRuns() => AddJob(Job.Default.WithIterationTime(Perfolizer.Horology.TimeInterval.FromMilliseconds(250))
            .WithWarmupCount(3).WithIterationCount(20).WithToolchain(InProcessEmitToolchain.Instance));
    }

    // Shared by the cases of one level, which the runner takes one after another, each on a thread of its own.
    private static readonly WindowThread window = new();
    private static LevelScene? scene;
    private static readonly Action bare = () => scene!.DrawBare();
    private static readonly Action smoothed = () => scene!.Frame(smoothed: true);
    private static readonly Action unsmoothed = () => scene!.Frame(smoothed: false);

    static LevelFrameBenchmarks() => AppDomain.CurrentDomain.ProcessExit += (_, _) => window.Run(Close);

    /// <summary>The level played, 1 to 4.</summary>
    [Params(1, 2, 3, 4)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (scene?.Level == Level) return;
        window.Run(() =>
        {
            Close();
            scene = new LevelScene(Level);
        });
    }

    private static void Close()
    {
        scene?.Dispose();
        scene = null;
    }

    [Benchmark(Baseline = true)]
    public void BareLoop() => window.Run(bare);

    [Benchmark]
    [MaxRatio(1.1)]
    [MaxAllocatedBytes(0)]
    public void LevelFrame() => window.Run(smoothed);

    /// <summary>The same frame without the anti-aliasing filter: the difference is the filter's cost.</summary>
    [Benchmark]
    public void LevelFrameUnsmoothed() => window.Run(unsmoothed);
}
