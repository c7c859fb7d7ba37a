namespace Quillfern.Engine;

/// <summary>
/// Programme loudness as broadcasters measure it: K-weighted mean square over 400 ms blocks (75 % overlap),
/// gated at −70 LUFS and then 10 LU under the ungated mean, in LUFS; and the true peak of the signal between its
/// samples (four times oversampled), in dBTP. Channels are summed with weight 1, as for left, right and centre.
/// </summary>
public static class Loudness
{
    /// <summary>What a measure reads for silence, or for a signal too short to fill one block.</summary>
    public const double Silent = double.NegativeInfinity;

    private const double AbsoluteGate = -70.0, RelativeGate = -10.0;

    /// <summary>Integrated loudness of <paramref name="interleaved"/> samples in LUFS.</summary>
    public static double IntegratedLufs(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        Check(interleaved, channels, sampleRate);
        int frames = interleaved.Length / channels;
        int block = (int)Math.Round(0.4 * sampleRate), hop = block / 4;
        if (frames == 0) return Silent;
        // Clips shorter than one block are measured as one block padded with silence, as a player hears them.
        int blocks = frames < block ? 1 : 1 + (frames - block) / hop;
        var hopEnergy = KWeightedHopEnergy(interleaved, channels, sampleRate, hop, blocks + 3);
        var blockPower = new double[blocks];
        for (int b = 0; b < blocks; b++)
            blockPower[b] = (hopEnergy[b] + hopEnergy[b + 1] + hopEnergy[b + 2] + hopEnergy[b + 3]) / (4.0 * hop);

        double threshold = Math.Max(AbsoluteGate, LufsOf(GatedMean(blockPower, PowerOf(AbsoluteGate))) + RelativeGate);
        return LufsOf(GatedMean(blockPower, PowerOf(threshold)));
    }

    /// <summary>The largest sample's level in dBFS.</summary>
    public static double SamplePeakDb(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak > 0f ? 20.0 * Math.Log10(peak) : Silent;
    }

    /// <summary>The true peak in dBTP: the largest level of the signal four times oversampled, channel by channel.</summary>
    public static double TruePeakDb(ReadOnlySpan<float> interleaved, int channels)
    {
        if (channels < 1 || interleaved.Length % channels != 0) throw new ArgumentException("Samples must split into whole frames.", nameof(channels));
        double peak = 0;
        for (int c = 0; c < channels; c++) peak = Math.Max(peak, TruePeakOfChannel(interleaved, channels, c));
        return peak > 0 ? 20.0 * Math.Log10(peak) : Silent;
    }

    private static double TruePeakOfChannel(ReadOnlySpan<float> interleaved, int channels, int channel)
    {
        var taps = Oversampler.Taps;
        int half = Oversampler.TapsPerPhase / 2, frames = interleaved.Length / channels;
        double peak = 0;
        for (int n = 0; n < frames; n++)
        {
            peak = Math.Max(peak, Math.Abs(interleaved[n * channels + channel]));
            for (int phase = 1; phase < Oversampler.Factor; phase++)
            {
                double sum = 0;
                for (int k = 0; k < Oversampler.TapsPerPhase; k++)
                {
                    int i = n + half - k;
                    if ((uint)i < (uint)frames) sum += taps[phase, k] * interleaved[i * channels + channel];
                }
                peak = Math.Max(peak, Math.Abs(sum));
            }
        }
        return peak;
    }

    // Sum of the K-weighted square over each hop, channels summed; hops past the end read silence.
    private static double[] KWeightedHopEnergy(ReadOnlySpan<float> interleaved, int channels, int sampleRate, int hop, int hops)
    {
        var energy = new double[hops];
        int frames = interleaved.Length / channels;
        for (int c = 0; c < channels; c++)
        {
            var shelf = KWeighting.Shelf(sampleRate);
            var highPass = KWeighting.HighPass(sampleRate);
            for (int n = 0; n < frames && n / hop < hops; n++)
            {
                double y = highPass.Process(shelf.Process(interleaved[n * channels + c]));
                energy[n / hop] += y * y;
            }
        }
        return energy;
    }

    private static double GatedMean(double[] blockPower, double gate)
    {
        double sum = 0;
        int count = 0;
        foreach (double p in blockPower)
            if (p > gate) { sum += p; count++; }
        return count == 0 ? 0 : sum / count;
    }

    private static double LufsOf(double power) => power > 0 ? -0.691 + 10.0 * Math.Log10(power) : Silent;

    private static double PowerOf(double lufs) => Math.Pow(10.0, (lufs + 0.691) / 10.0);

    private static void Check(ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        if (channels < 1) throw new ArgumentException($"A signal has at least one channel, not {channels}.", nameof(channels));
        if (sampleRate < 8000) throw new ArgumentException($"Sample rate {sampleRate} is too low to weight.", nameof(sampleRate));
        if (interleaved.Length % channels != 0) throw new ArgumentException("Samples must split into whole frames.", nameof(interleaved));
    }
}
