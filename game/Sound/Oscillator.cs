namespace SweetNudge;

/// <summary>
/// A sine of fixed frequency from sample 0 on, by a rotating phasor instead of a sine call per sample: the long
/// notes of the music cost a multiply-add each. Renormalised now and then so its level never drifts.
/// </summary>
internal struct Oscillator
{
    private readonly double cos, sin;
    private double re, im;
    private int untilRenormalise;

    public Oscillator(float frequency)
    {
        double w = 2.0 * Math.PI * frequency / Synth.SampleRate;
        cos = Math.Cos(w);
        sin = Math.Sin(w);
        re = 1.0;
        im = 0.0;
        untilRenormalise = 0;
    }

    /// <summary>sin(w·n) for n = 0, 1, 2, … on successive calls.</summary>
    public double Next()
    {
        double value = im;
        double r = re * cos - im * sin;
        im = re * sin + im * cos;
        re = r;
        if (++untilRenormalise == 4096)
        {
            untilRenormalise = 0;
            double scale = 1.0 / Math.Sqrt(re * re + im * im);
            re *= scale;
            im *= scale;
        }
        return value;
    }
}
