using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The game's mix, set where the sounds are made: every cue at one loudness, the music well under them and the
/// calm music under the card further still, nothing with a true peak above −1 dBTP.
/// </summary>
internal static class SoundLevels
{
    public const double CueLufs = -16.0, MusicLufs = -22.0, CalmMusicLufs = -28.0, CeilingDbtp = -1.0;

    // The limiter's ceiling sits under the true-peak ceiling, so what it lets through still fits between samples.
    private const float LimiterCeilingDb = -1.6f;

    /// <summary>Brings a one-shot to <paramref name="lufs"/>, limiting the peaks that gain pushes past the ceiling.</summary>
    public static AudioClip ToLoudness(string name, float[] data, double lufs)
    {
        var limited = new float[data.Length];
        double gainDb = lufs - Loudness.IntegratedLufs(data, 1, Synth.SampleRate);
        // Limiting takes a little loudness off the loudest cues; a second pass makes up what it took.
        for (int pass = 0; pass < 3 && double.IsFinite(gainDb); pass++)
        {
            Limit(data, limited, (float)Math.Pow(10.0, gainDb / 20.0));
            double error = lufs - Loudness.IntegratedLufs(limited, 1, Synth.SampleRate);
            if (Math.Abs(error) < 0.1) break;
            gainDb += error;
        }
        return AudioClip.FromFloats(name, limited, 1, Synth.SampleRate);
    }

    /// <summary>Brings a loop to <paramref name="lufs"/> by gain alone, so its seam stays as seamless as it was made.</summary>
    public static AudioClip LoopToLoudness(string name, float[] data, double lufs)
    {
        float gain = (float)Math.Pow(10.0, (lufs - Loudness.IntegratedLufs(data, 1, Synth.SampleRate)) / 20.0);
        for (int i = 0; i < data.Length; i++) data[i] *= gain;
        return AudioClip.FromFloats(name, data, 1, Synth.SampleRate);
    }

    private static void Limit(float[] source, float[] into, float gain)
    {
        var limiter = new PeakLimiter(1, Synth.SampleRate, LimiterCeilingDb, lookAheadSeconds: 0.002f, releaseSeconds: 0.08f);
        int delay = limiter.DelayFrames;
        var work = new float[source.Length + delay];
        for (int i = 0; i < source.Length; i++) work[i] = source[i] * gain;
        limiter.Process(work);
        Array.Copy(work, delay, into, 0, source.Length);
    }
}
