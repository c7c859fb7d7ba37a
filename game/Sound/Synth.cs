using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Small building blocks for the game's synthesised sounds: buffers, envelopes, oscillators and noise.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Buffer(float seconds) => new float[(int)MathF.Round(seconds * SampleRate)];

    public static int Index(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>Attack, then an exponential fall with time constant <paramref name="decay"/> (seconds since the start).</summary>
    public static float Percussive(float t, float attack, float decay) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Linear attack and release around a flat middle, over <paramref name="length"/> seconds.</summary>
    public static float AttackRelease(float t, float length, float attack, float release)
    {
        if (t < 0f || t > length) return 0f;
        if (t < attack) return t / attack;
        if (t > length - release) return (length - t) / release;
        return 1f;
    }

    /// <summary>A smooth 0..1 bump over 0..1 (raised sine), zero at both ends.</summary>
    public static float Bump(float x) => x <= 0f || x >= 1f ? 0f : 0.5f - 0.5f * MathF.Cos(2f * MathF.PI * x);

    /// <summary>0 → 1 ease over x in 0..1, flat outside.</summary>
    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    public static float Lerp(float a, float b, float x) => a + (b - a) * Math.Clamp(x, 0f, 1f);

    /// <summary>Equal temperament: MIDI note number to Hz (69 = A4 = 440 Hz).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// Adds a sine of <paramref name="frequency"/> with a percussive envelope at <paramref name="start"/>; with
    /// <paramref name="wrap"/> the tail past the end comes in again at the start (for loops).
    /// </summary>
    public static void AddPluck(float[] buf, float start, float frequency, float amplitude, float attack, float decay, bool wrap = false)
    {
        int first = Index(start);
        int count = Index(attack + decay * 7f);
        if (!wrap) count = Math.Min(count, buf.Length - first);
        int attackEnd = Math.Min(count, (int)MathF.Ceiling(attack * SampleRate));
        var tone = new Oscillator(frequency);
        double fall = Math.Exp(-1.0 / (decay * SampleRate)), env = 1.0;
        for (int n = 0; n < count; n++)
        {
            int i = first + n;
            if (wrap) i %= buf.Length;
            double level;
            if (n < attackEnd) level = (double)n / SampleRate / attack;
            else
            {
                // The fall starts from the attack's end, as an exponential of the time since.
                if (n == attackEnd) env = Math.Exp(-((double)n / SampleRate - attack) / decay);
                level = env;
                env *= fall;
            }
            buf[i] += (float)(amplitude * level * tone.Next());
        }
    }

    /// <summary>Adds a burst of white noise through <paramref name="filter"/>, shaped by a percussive envelope.</summary>
    public static void AddNoiseBurst(float[] buf, RandomSource random, float start, float length, float amplitude, float attack, float decay, Biquad filter)
    {
        int first = Index(start);
        int count = Math.Min(Index(length), buf.Length - first);
        for (int n = 0; n < count; n++)
        {
            float t = (float)n / SampleRate;
            float fade = AttackRelease(t, length, 0.0005f, MathF.Min(0.01f, length * 0.3f));
            buf[first + n] += amplitude * fade * Percussive(t, attack, decay) * filter.Process(random.Range(-1f, 1f));
        }
    }

    /// <summary>A band-limited sawtooth step for phase in 0..1 advancing by <paramref name="dt"/> per sample.</summary>
    public static float Saw(float phase, float dt)
    {
        float v = 2f * phase - 1f;
        // Rounds off the jump so the wave does not alias into a buzz.
        if (phase < dt) { float x = phase / dt; v -= x + x - x * x - 1f; }
        else if (phase > 1f - dt) { float x = (phase - 1f) / dt; v -= x * x + x + x + 1f; }
        return v;
    }

    /// <summary>A shaker's tick: a few milliseconds of bright noise.</summary>
    public static void AddShake(float[] buf, RandomSource random, float start, float amplitude) =>
        AddNoiseBurst(buf, random, start, 0.06f, amplitude, 0.002f, 0.012f, Biquad.HighPass(7000f));

    /// <summary>A bell-like note: a sine with two fading overtones.</summary>
    public static void AddBell(float[] buf, float start, float frequency, float amplitude, float decay, bool wrap = false)
    {
        AddPluck(buf, start, frequency, amplitude, 0.004f, decay, wrap);
        AddPluck(buf, start, frequency * 2f, amplitude * 0.35f, 0.003f, decay * 0.5f, wrap);
        AddPluck(buf, start, frequency * 3f, amplitude * 0.12f, 0.002f, decay * 0.3f, wrap);
    }

    /// <summary>
    /// Adds a held note of <paramref name="length"/> seconds with soft attack and release, a little detuned twin
    /// for warmth; with <paramref name="wrap"/> what runs past the end comes in at the start.
    /// </summary>
    public static void AddPad(float[] buf, float start, float length, float frequency, float amplitude, float attack, float release, bool wrap = false)
    {
        int first = Index(start);
        int count = Index(length);
        if (!wrap) count = Math.Min(count, buf.Length - first);
        var fundamental = new Oscillator(frequency);
        var twin = new Oscillator(frequency * 1.004f);
        var octave = new Oscillator(frequency * 2f);
        for (int n = 0; n < count; n++)
        {
            float t = (float)n / SampleRate;
            int i = first + n;
            if (wrap) i %= buf.Length;
            float env = Smooth(AttackRelease(t, length, attack, release));
            buf[i] += (float)(amplitude * env * (fundamental.Next() + 0.5 * twin.Next() + 0.15 * octave.Next()));
        }
    }

    /// <summary>Adds a sine whose frequency and level follow functions of the position 0..1 within the sound.</summary>
    public static void AddSweep(float[] buf, float start, float length, Func<float, float> frequency, Func<float, float> amplitude)
    {
        int first = Index(start);
        int count = Math.Min(Index(length), buf.Length - first);
        float phase = 0f;
        for (int n = 0; n < count; n++)
        {
            float x = (float)n / count;
            phase += 2f * MathF.PI * frequency(x) / SampleRate;
            if (phase > 2f * MathF.PI) phase -= 2f * MathF.PI;
            buf[first + n] += amplitude(x) * MathF.Sin(phase);
        }
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so a cut tail ends without a click.</summary>
    public static void FadeOut(float[] buf, float seconds)
    {
        int count = Math.Min(Index(seconds), buf.Length);
        for (int n = 0; n < count; n++) buf[buf.Length - 1 - n] *= (float)n / count;
    }
}
