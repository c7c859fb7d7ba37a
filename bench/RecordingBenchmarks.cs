using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Bench;

/// <summary>
/// What recording costs: a game minute of recording frames (each with a press, a move and a key, more than play
/// has in most frames) against the baseline, the real game played headless by its built-in player for the same
/// minute, warm. The ratio is the recorder's share of a frame: 0.02 is a recorded frame at 1.02 × the frame
/// without it. Recording allocates nothing per frame.
/// </summary>
[MemoryDiagnoser]
public class RecordingBenchmarks
{
    private const int FramesPerGameMinute = 3600;
    private Platform game = null!, busy = null!;
    private InputRecordWriter writer = null!;
    private string dataFolder = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataFolder = Directory.CreateTempSubdirectory("recording-bench-").FullName;
        game = new Platform(new PlatformOptions { DataFolder = dataFolder, LogToConsole = false });
        GameApp.LoadGame(game);
        RunTools.Add(game, 0, [AutoplayOutcome.Win], TextWriter.Null);
        for (int i = 0; i < 3 * FramesPerGameMinute; i++) game.Step(GameApp.FrameSeconds);

        busy = new Platform(new PlatformOptions { LogToConsole = false });
        busy.ScriptedInput!.Add(InputEvent.Down(new Vector2(100f, 200f)));
        busy.ScriptedInput.Add(InputEvent.Move(new Vector2(130f, 210f)));
        busy.ScriptedInput.Add(InputEvent.KeyPressed(Key.Space));
        busy.Step(GameApp.FrameSeconds); // the events stay the frame's until the next step
        writer = new InputRecordWriter(Stream.Null, SessionRecorder.HeaderFor(game));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        writer.Dispose();
        game.Dispose();
        busy.Dispose();
        Directory.Delete(dataFolder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void AutoplayMinute()
    {
        for (int i = 0; i < FramesPerGameMinute; i++) game.Step(GameApp.FrameSeconds);
    }

    [Benchmark]
    [MaxRatio(0.02)]
    [MaxAllocatedBytes(0)]
    public void RecordingMinute()
    {
        for (int i = 0; i < FramesPerGameMinute; i++) writer.OnInputSampled(busy, GameApp.FrameSeconds);
    }
}

/// <summary>
/// The published game replaying a recording of its ten-minute plan headless, from a cold process, against playing
/// the plan itself (the baseline): a replay must run at least as fast as the play it repeats. The setup records the
/// plan once and prints the recording's size.
/// </summary>
[BenchmarkDotNet.Attributes.SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 8)]
public class ReplaySpeedBenchmarks
{
    private string published = null!, data = null!, recording = null!;

    [GlobalSetup]
    public void Setup()
    {
        published = GameBuilds.Published;
        data = GameBuilds.NewDataFolder();
        recording = Path.Combine(GameBuilds.NewDataFolder(), "ten-minutes.qfir");
        GameBuilds.RunToEnd(published, "--data-dir", data, "--headless", "--autoplay", "win", "--reset-progress", "--seconds", "600", "--record", recording);
        Console.WriteLine($"RECORDING ten minutes of the built-in player: {new FileInfo(recording).Length:N0} bytes");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Directory.Delete(data, recursive: true);
        Directory.Delete(Path.GetDirectoryName(recording)!, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void TenMinutePlan() => GameBuilds.RunToEnd(published, "--data-dir", data, "--headless", "--autoplay", "win", "--reset-progress", "--seconds", "600");

    [Benchmark]
    [MaxRatio(1.0)]
    public void TenMinuteReplay() => GameBuilds.RunToEnd(published, "--headless", "--replay", recording);
}
