using BenchmarkDotNet.Attributes;
using SweetNudge;

namespace Quillfern.Bench;

/// <summary>
/// Synthesising every game sound at start-up, against filling the same number of samples with a plain sine:
/// the cost of the voices and filters over the bare sample loop.
/// </summary>
[MemoryDiagnoser]
public class SoundSynthesisBenchmarks
{
    private int sampleCount;

    [GlobalSetup]
    public void Setup()
    {
        foreach (var clip in GameSounds.Create().All) sampleCount += clip.Samples.Length;
    }

    [Benchmark(Baseline = true)]
    public float[] SineOfTheSameLength()
    {
        var samples = new float[sampleCount];
        for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.0627f) * 0.5f;
        return samples;
    }

    [Benchmark]
    [MaxRatio(30)]
    public GameSounds EverySound() => GameSounds.Create();
}
