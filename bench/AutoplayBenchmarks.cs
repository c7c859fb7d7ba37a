using BenchmarkDotNet.Attributes;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Bench;

/// <summary>
/// The real game played headless by its built-in player, one game minute (3,600 frames at 1/60 s) per
/// operation, after a warm-up of several levels. 1,000 times real time is 60 ms a game minute. The baseline is
/// the same frame loop on an empty scene: what the frame driver costs by itself. Allocations per operation
/// are the level switches' (each copies a level's template into the scene); the frames between allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AutoplayBenchmarks
{
    private const int FramesPerGameMinute = 3600;
    private Platform game = null!, empty = null!;
    private string dataFolder = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Directory.CreateTempSubdirectory("autoplay-bench-").FullName;
        game = new Platform(new PlatformOptions { DataFolder = dataFolder, LogToConsole = false });
        GameApp.LoadGame(game);
        RunTools.Add(game, 0, [AutoplayOutcome.Win], TextWriter.Null);
        for (int i = 0; i < 3 * FramesPerGameMinute; i++) game.Step(GameApp.FrameSeconds);
        empty = new Platform(new PlatformOptions { LogToConsole = false });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        game.Dispose();
        empty.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void EmptySceneMinute()
    {
        for (int i = 0; i < FramesPerGameMinute; i++) empty.Step(GameApp.FrameSeconds);
    }

    [Benchmark]
    [MaxMilliseconds(60)]
    public void AutoplayMinute()
    {
        for (int i = 0; i < FramesPerGameMinute; i++) game.Step(GameApp.FrameSeconds);
    }
}
