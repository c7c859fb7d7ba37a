/*
 * Runs generated signals through the limiter, which rewrites the buffer it is given and delays it
 * by DelayFrames. The tests keep a copy of the input, compare it with the output shifted by that
 * delay, and watch the gain to see whether the limiter stepped in.
 */
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Audio;

public class PeakLimiterTests
{
    private const int Rate = 44100;

    // Stereo frames of two tones that overlap far past full scale for a moment, then quiet.
    private static float[] Overlap()
    {
        var s = new float[Rate * 2];
        for (int f = 0; f < Rate; f++)
        {
            // Frames 11026 to 22049 can reach 2.4 + 0.2 = 2.6; the others stay within 0.5, below
            // the −1.5 dB ceiling of about 0.84.
            float loud = f > Rate / 4 && f < Rate / 2 ? 2.4f : 0.3f;
            float x = loud * MathF.Sin(2f * MathF.PI * 220f * f / Rate) + 0.2f * MathF.Sin(2f * MathF.PI * 1330f * f / Rate);
            s[2 * f] = x;
            s[2 * f + 1] = -x;
        }
        return s;
    }

    [Fact]
    public void Nothing_passes_the_ceiling_and_the_gain_moves_smoothly()
    {
        var limiter = new PeakLimiter(2, Rate, ceilingDb: -1.5f);
        var signal = Overlap();
        var input = (float[])signal.Clone();
        float largestGainStep = 0f, previous = 1f;
        for (int at = 0; at < signal.Length; at += 2) // frame by frame, to see every step of the gain
        {
            limiter.Process(signal.AsSpan(at, 2));
            largestGainStep = MathF.Max(largestGainStep, MathF.Abs(limiter.Gain - previous));
            previous = limiter.Gain;
        }
        Assert.True(Loudness.SamplePeakDb(signal) <= -1.5 + 1e-4, $"peak {Loudness.SamplePeakDb(signal):0.00} dBFS");
        Assert.True(largestGainStep < 0.01f, $"the gain jumped by {largestGainStep}");
        // Out is in delayed: the quiet start passes untouched.
        int d = limiter.DelayFrames * 2;
        // The delay counts frames, so it is doubled for interleaved stereo. These 2000 samples are
        // the first 1000 frames, well before the loud part.
        for (int i = 0; i < 2000; i++) Assert.Equal(input[i], signal[i + d], 6);
    }

    [Fact]
    public void A_quiet_signal_passes_untouched_and_a_broken_sample_becomes_silence_without_a_duck()
    {
        var limiter = new PeakLimiter(1, Rate);
        var s = new float[4000];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(i * 0.05f);
        var copy = (float[])s.Clone();
        s[3000] = float.NaN;
        limiter.Process(s);
        Assert.Equal(1f, limiter.Gain);
        // The broken sample at 3000 can come out only DelayFrames later, so the outputs compared
        // here all stem from good input.
        for (int i = limiter.DelayFrames; i < 3000; i++) Assert.Equal(copy[i - limiter.DelayFrames], s[i]);
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
    }

    [Theory]
    [InlineData(0, Rate, -1f)]
    [InlineData(2, 0, -1f)]
    [InlineData(2, Rate, 3f)]
    [InlineData(2, Rate, float.NaN)]
    public void Bad_settings_are_refused(int channels, int rate, float ceiling)
    {
        Assert.ThrowsAny<ArgumentException>(() => new PeakLimiter(channels, rate, ceiling));
    }
}
