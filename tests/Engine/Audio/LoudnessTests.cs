using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Audio;

public class LoudnessTests
{
    private const int Rate = 48000;

    private static float[] Sine(float frequency, float amplitude, float seconds, int rate = Rate, float phase = 0f)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2f * MathF.PI * frequency * i / rate + phase);
        return s;
    }

    // A full-scale 997 Hz sine in one channel reads −3.01 LUFS; the weighting is flat there within a few hundredths.
    [Theory]
    [InlineData(1f, 48000, -3.01)]
    [InlineData(0.1f, 48000, -23.01)]
    [InlineData(0.1f, 44100, -23.01)]
    public void A_sine_reads_its_level_less_three_decibels(float amplitude, int rate, double lufs)
    {
        Assert.Equal(lufs, Loudness.IntegratedLufs(Sine(997f, amplitude, 3f, rate), 1, rate), 1);
    }

    [Fact]
    public void The_weighting_hears_bass_less_and_treble_more()
    {
        double low = Loudness.IntegratedLufs(Sine(100f, 0.1f, 3f), 1, Rate);
        double high = Loudness.IntegratedLufs(Sine(4000f, 0.1f, 3f), 1, Rate);
        Assert.InRange(low, -23.01 - 2.0, -23.01 - 0.5);   // the high-pass takes about a decibel at 100 Hz
        Assert.InRange(high, -23.01 + 2.5, -23.01 + 4.5);  // the shelf adds up to four above 2 kHz
    }

    [Fact]
    public void Silence_is_gated_out_and_stereo_channels_add()
    {
        var tone = Sine(997f, 0.1f, 2f);
        var withGap = tone.Concat(new float[Rate * 4]).ToArray();
        // Averaged in, four seconds of silence would take 4.8 dB; gated out, only the blocks across the tone's end count.
        Assert.InRange(Loudness.IntegratedLufs(withGap, 1, Rate) - Loudness.IntegratedLufs(tone, 1, Rate), -0.5, 0.0);

        var stereo = new float[tone.Length * 2];
        for (int i = 0; i < tone.Length; i++) stereo[2 * i] = stereo[2 * i + 1] = tone[i];
        Assert.Equal(-23.01 + 3.01, Loudness.IntegratedLufs(stereo, 2, Rate), 1);
        Assert.Equal(Loudness.Silent, Loudness.IntegratedLufs(new float[Rate], 1, Rate));
    }

    [Fact]
    public void True_peak_finds_the_crest_between_samples()
    {
        // A quarter of the rate, 45° off the samples: every sample sits at 0.707 of a crest of 1.
        var tone = Sine(Rate / 4f, 1f, 0.1f, Rate, MathF.PI / 4f);
        Assert.Equal(-3.01, Loudness.SamplePeakDb(tone), 1);
        Assert.InRange(Loudness.TruePeakDb(tone, 1), -0.5, 0.3);
        var slow = Sine(440f, 0.5f, 0.1f);
        Assert.Equal(Loudness.SamplePeakDb(slow), Loudness.TruePeakDb(slow, 1), 1);
    }
}
