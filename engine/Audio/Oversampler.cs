namespace Quillfern.Engine;

/// <summary>
/// The taps of a four-times interpolator (a Hann-windowed sinc, twelve input samples per output), by phase:
/// output between samples n and n + 1 at n + phase / 4 is the sum over k of Taps[phase, k] · x[n + 6 − k].
/// </summary>
internal static class Oversampler
{
    public const int Factor = 4, TapsPerPhase = 12;

    public static readonly double[,] Taps = Make();

    private static double[,] Make()
    {
        var taps = new double[Factor, TapsPerPhase];
        const int half = TapsPerPhase / 2;
        for (int p = 0; p < Factor; p++)
            for (int k = 0; k < TapsPerPhase; k++)
            {
                double x = (double)p / Factor - half + k;
                double sinc = x == 0 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double window = 0.5 + 0.5 * Math.Cos(Math.PI * x / (half + 1));
                taps[p, k] = sinc * window;
            }
        return taps;
    }
}
