using BenchmarkDotNet.Attributes;
using Quillfern.Engine;

namespace Quillfern.Bench;

/// <summary>
/// One second of a volume slider being dragged: a preference changed at each of 60 frames and the frames' ends
/// written to a real data folder. The baseline writes the store at every frame's end (the file and the folder
/// synced each time); the scheduled run writes as the platform does now, at most once a quarter second.
/// </summary>
public class PreferenceDragBenchmarks
{
    private const int Frames = 60;
    private const double Frame = 1.0 / 60.0;
    private string folder = null!;
    private PreferenceStore store = null!;
    private PlatformLog log = null!;
    private double now;
    private float volume;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "pref-drag-" + Guid.NewGuid().ToString("N"));
        log = new PlatformLog(consoleEnabled: false);
        store = new PreferenceStore(Path.Combine(folder, PreferenceStore.DefaultFileName), log);
        for (int i = 0; i < 20; i++) store.SetInt("OTHER_" + i, i);
        store.Flush();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        log.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void EveryFrameWritten()
    {
        for (int i = 0; i < Frames; i++)
        {
            store.SetFloat("VOLUME", volume += 0.001f);
            store.Flush();
        }
    }

    [Benchmark]
    [MaxRatio(0.35)]
    public void WritesScheduled()
    {
        // A fresh schedule per drag: the first frame writes at once, as after a quiet spell.
        var writes = new PreferenceWriteSchedule(store);
        for (int i = 0; i < Frames; i++)
        {
            store.SetFloat("VOLUME", volume += 0.001f);
            writes.EndOfFrame(now += Frame);
        }
        writes.WriteNow(now);
    }
}
