/*
 * Filters a signal one sample at a time. The factories and setters turn a frequency and a width or
 * q into coefficients, and Process applies them while remembering the last two inputs and outputs.
 * Samples must therefore arrive in order, and a copy of the struct carries on with its own
 * separate memory.
 */
namespace SweetNudge;

/// <summary>A second-order filter section (direct form I) for the sound synthesis.</summary>
internal struct Biquad
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    /// <summary>A band-pass with 0 dB at its centre <paramref name="frequency"/> and the given bandwidth in Hz.</summary>
    public static Biquad BandPass(float frequency, float bandwidth)
    {
        var f = new Biquad();
        f.SetBandPass(frequency, bandwidth);
        return f;
    }

    public static Biquad LowPass(float frequency, float q = 0.7071f)
    {
        var f = new Biquad();
        f.SetLowPass(frequency, q);
        return f;
    }

    public static Biquad HighPass(float frequency, float q = 0.7071f)
    {
        var f = new Biquad();
        float w = Omega(frequency), cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
        f.Set((1f + cos) / 2f, -(1f + cos), (1f + cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
        return f;
    }

    /// <summary>Moves the centre and bandwidth while keeping the filter's state, for gliding formants.</summary>
    public void SetBandPass(float frequency, float bandwidth)
    {
        // Bandwidth becomes q, so 4500 Hz with a 3000 Hz band gives 1.5; the 1 Hz floor keeps a
        // zero bandwidth from dividing by zero.
        float w = Omega(frequency), q = frequency / MathF.Max(bandwidth, 1f);
        float alpha = MathF.Sin(w) / (2f * q);
        Set(alpha, 0f, -alpha, 1f + alpha, -2f * MathF.Cos(w), 1f - alpha);
    }

    public void SetLowPass(float frequency, float q = 0.7071f)
    {
        float w = Omega(frequency), cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
        Set((1f - cos) / 2f, 1f - cos, (1f - cos) / 2f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }

    /// <summary>
    /// Holds the frequency between 10 Hz and 0.45 of the sample rate, short of the half-rate limit.
    /// </summary>
    private static float Omega(float frequency) =>
        2f * MathF.PI * Math.Clamp(frequency, 10f, Synth.SampleRate * 0.45f) / Synth.SampleRate;

    private void Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        // Dividing by na0 scales the current output's own coefficient to 1, which is why Process
        // needs no a0.
        b0 = nb0 / na0; b1 = nb1 / na0; b2 = nb2 / na0;
        a1 = na1 / na0; a2 = na2 / na0;
    }
}
