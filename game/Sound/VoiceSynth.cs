using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Formant frequencies (Hz) and the levels of the upper two, for the voice synthesis.</summary>
internal readonly record struct Vowel(float F1, float F2, float F3, float G2 = 0.6f, float G3 = 0.3f)
{
    /// <summary>"ah", as a light voice says it.</summary>
    public static readonly Vowel A = new(950f, 1450f, 2900f);

    /// <summary>"oo", also the "w" of a glide.</summary>
    public static readonly Vowel U = new(380f, 850f, 2600f, 0.35f, 0.12f);

    /// <summary>The hum of a closed-lip "m".</summary>
    public static readonly Vowel M = new(300f, 1200f, 2500f, 0.04f, 0.01f);

    /// <summary>"eh", the open cry between "a" and "i".</summary>
    public static readonly Vowel E = new(650f, 1900f, 2900f, 0.55f, 0.3f);

    public static Vowel Lerp(Vowel a, Vowel b, float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return new Vowel(a.F1 + (b.F1 - a.F1) * x, a.F2 + (b.F2 - a.F2) * x, a.F3 + (b.F3 - a.F3) * x,
            a.G2 + (b.G2 - a.G2) * x, a.G3 + (b.G3 - a.G3) * x);
    }
}

/// <summary>
/// A source-filter voice: a band-limited pulse train (or breath noise) through three formant band-passes.
/// Every shape is a function of the position 0..1 within the sound.
/// </summary>
internal static class VoiceSynth
{
    private const int FormantUpdateSamples = 16;

    /// <param name="pitch">Fundamental in Hz.</param>
    /// <param name="vowel">Formants.</param>
    /// <param name="amplitude">Level, 0 at both ends to avoid clicks.</param>
    /// <param name="breath">0 voiced only .. 1 breath noise only.</param>
    public static void Add(float[] buf, RandomSource random, float start, float length,
        Func<float, float> pitch, Func<float, Vowel> vowel, Func<float, float> amplitude, Func<float, float> breath)
    {
        int first = Synth.Index(start);
        int count = Math.Min(Synth.Index(length), buf.Length - first);
        var f1 = new Biquad();
        var f2 = new Biquad();
        var f3 = new Biquad();
        var v = vowel(0f);
        float phase = 0f, air = 0f;
        for (int n = 0; n < count; n++)
        {
            float x = (float)n / count;
            if (n % FormantUpdateSamples == 0)
            {
                v = vowel(x);
                f1.SetBandPass(v.F1, 110f);
                f2.SetBandPass(v.F2, 150f);
                f3.SetBandPass(v.F3, 240f);
                air = Math.Clamp(breath(x), 0f, 1f);
            }
            float dt = pitch(x) / Synth.SampleRate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float source = Synth.Saw(phase, dt) * (1f - air) + random.Range(-1f, 1f) * air * 1.6f;
            float y = f1.Process(source) + v.G2 * f2.Process(source) + v.G3 * f3.Process(source);
            buf[first + n] += amplitude(x) * y;
        }
    }
}
