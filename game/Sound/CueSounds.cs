/*
 * Mixes each cue from layers of noise, plucks, sweeps and voice in one buffer; start times are in
 * seconds, while the pitch and level functions take a layer's progress from 0 to 1. Every recipe
 * ends with a short fade and then the shared cue loudness, so the amounts inside it balance its
 * layers against each other. GameSounds runs the recipes only when samples are wanted, perhaps
 * side by side on workers, so each keeps its buffer and random source local.
 */
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The five sound cues of the level endings, synthesised: flash, kiss, laugh, hit and cry.</summary>
internal static class CueSounds
{
    /// <summary>
    /// GameSounds announces a clip's length from these before its samples exist, and the recipe
    /// sizes its buffer from the same constant, so the two agree.
    /// </summary>
    public const float FlashSeconds = 0.5f, KissSeconds = 0.6f, HitSeconds = 0.4f, CrySeconds = 1.85f;
    private const int LaughSyllables = 5;
    private const float LaughSpacing = 0.2f, LaughSyllable = 0.17f;
    /// <summary>
    /// Lead-in, four steps, the last syllable and a tail: 0.04 + 0.8 + 0.17 + 0.05 = 1.06 s.
    /// </summary>
    public const float LaughSeconds = 0.04f + LaughSpacing * (LaughSyllables - 1) + LaughSyllable + 0.05f;

    /// <summary>A camera: the shutter's click and clack, the flash's hiss and the whine of it charging again.</summary>
    public static AudioClip Flash()
    {
        var buf = Synth.Buffer(FlashSeconds);
        // The fixed seed makes the same noise on every run; the bursts draw from it in turn, so
        // reordering them changes the sound.
        var random = new RandomSource(101);
        Synth.AddNoiseBurst(buf, random, 0f, 0.03f, 1f, 0.0005f, 0.004f, Biquad.BandPass(4500f, 3000f));
        Synth.AddPluck(buf, 0f, 2300f, 0.25f, 0.0005f, 0.01f);
        Synth.AddNoiseBurst(buf, random, 0.085f, 0.05f, 1.1f, 0.0005f, 0.008f, Biquad.BandPass(2200f, 1800f));
        Synth.AddPluck(buf, 0.085f, 160f, 0.5f, 0.001f, 0.015f);
        Synth.AddNoiseBurst(buf, random, 0f, 0.25f, 0.5f, 0.002f, 0.05f, Biquad.HighPass(6000f));
        // The whine climbs from 2200 to 7000 Hz and ends at 0.49 s, just inside the buffer.
        Synth.AddSweep(buf, 0.13f, 0.36f, x => 2200f + 4800f * x, x => 0.14f * Synth.Bump(x));
        Synth.FadeOut(buf, 0.02f);
        return SoundLevels.ToLoudness("flash", buf, SoundLevels.CueLufs);
    }

    /// <summary>"Mwah": a closed-lip hum, the lips' smack as they part, then an "ah" that rises and falls.</summary>
    public static AudioClip Kiss()
    {
        var buf = Synth.Buffer(KissSeconds);
        var random = new RandomSource(202);
        VoiceSynth.Add(buf, random, 0f, 0.15f, x => 270f + 30f * x, _ => Vowel.M,
            x => 0.9f * Synth.Smooth(x * 3f) * (1f - Synth.Smooth((x - 0.8f) * 5f) * 0.6f), _ => 0.05f);
        Synth.AddNoiseBurst(buf, random, 0.135f, 0.02f, 1.4f, 0.0003f, 0.003f, Biquad.BandPass(1500f, 1200f));
        Synth.AddPluck(buf, 0.135f, 900f, 0.3f, 0.0003f, 0.006f);
        // Starts 0.02 s before the hum ends, so the voice carries on through the smack. Pitch
        // peaks at 370 Hz a quarter of the way in. The level reaches zero at x = 1 and must not be
        // asked for beyond it, where Pow of a negative base gives NaN.
        VoiceSynth.Add(buf, random, 0.13f, 0.44f,
            x => x < 0.25f ? Synth.Lerp(300f, 370f, x / 0.25f) : Synth.Lerp(370f, 250f, (x - 0.25f) / 0.75f),
            x => Vowel.Lerp(Vowel.U, Vowel.A, x / 0.22f),
            x => Synth.Smooth(x / 0.08f) * MathF.Pow(1f - x, 1.4f),
            x => 0.08f + 0.3f * x);
        Synth.FadeOut(buf, 0.02f);
        return SoundLevels.ToLoudness("kiss", buf, SoundLevels.CueLufs);
    }

    /// <summary>"Ha-ha-ha-ha-ha": breathy onsets into voiced "a" bursts, each a little lower and softer.</summary>
    public static AudioClip Laugh()
    {
        const int syllables = LaughSyllables;
        const float spacing = LaughSpacing, length = LaughSyllable;
        var buf = Synth.Buffer(LaughSeconds);
        var random = new RandomSource(303);
        for (int k = 0; k < syllables; k++)
        {
            // Declared inside the loop so each syllable's functions capture their own values:
            // pitch runs 340, 326 ... 284 Hz and level 1, 0.88 ... 0.52.
            float pitch = 340f - 14f * k, level = 1f - 0.12f * k;
            VoiceSynth.Add(buf, random, 0.04f + k * spacing, length,
                x => pitch * (1.05f - 0.12f * x),
                x => Vowel.Lerp(Vowel.E, Vowel.A, x * 3f),
                x => level * Synth.Smooth(x / 0.18f) * (1f - Synth.Smooth((x - 0.4f) / 0.6f)),
                x => x < 0.25f ? 1f - 0.85f * x / 0.25f : 0.15f);
        }
        Synth.FadeOut(buf, 0.02f);
        return SoundLevels.ToLoudness("laugh", buf, SoundLevels.CueLufs);
    }

    /// <summary>A cartoon bonk: a knock, then a hollow woody tone that drops in pitch, over a soft thud.</summary>
    public static AudioClip Hit()
    {
        const float length = HitSeconds;
        var buf = Synth.Buffer(length);
        var random = new RandomSource(404);
        Synth.AddNoiseBurst(buf, random, 0f, 0.015f, 0.9f, 0.0003f, 0.002f, Biquad.LowPass(3000f));
        // Falls from 600 Hz towards 170 Hz, already near 228 Hz a quarter of the way through; x *
        // length turns progress back into seconds for the envelope.
        Synth.AddSweep(buf, 0f, length, x => 170f + 430f * MathF.Exp(-x * 8f), x => Synth.Percussive(x * length, 0.001f, 0.11f));
        // Follows the same fall at 2.76 times the pitch, not a whole multiple, so it stays apart
        // from the tone's harmonics; it also dies away sooner.
        Synth.AddSweep(buf, 0f, length, x => 2.76f * (170f + 430f * MathF.Exp(-x * 8f)), x => 0.3f * Synth.Percussive(x * length, 0.001f, 0.04f));
        Synth.AddPluck(buf, 0f, 85f, 0.6f, 0.002f, 0.08f);
        Synth.FadeOut(buf, 0.02f);
        return SoundLevels.ToLoudness("hit", buf, SoundLevels.CueLufs);
    }

    /// <summary>Sobbing: two catching in-breaths, a trembling "waaah" that falls away, then three short sobs.</summary>
    public static AudioClip Cry()
    {
        var buf = Synth.Buffer(CrySeconds);
        var random = new RandomSource(505);
        // Running start time: gasps at 0.02 and 0.24 s, the wail at 0.46 s, sobs at 1.26, 1.40 and
        // 1.54 s. The last ends at 1.64 s, so lengthening a part uses up the 0.21 s left in
        // CrySeconds.
        float t = 0.02f;
        for (int k = 0; k < 2; k++)
        {
            Synth.AddNoiseBurst(buf, random, t, 0.09f, 0.35f, 0.06f, 0.04f, Biquad.BandPass(2400f, 1600f));
            VoiceSynth.Add(buf, random, t + 0.08f, 0.09f, x => 440f - 30f * x, x => Vowel.Lerp(Vowel.U, Vowel.E, x),
                x => 0.6f * Synth.Bump(x), _ => 0.35f);
            t += 0.22f;
        }
        const float wail = 0.75f;
        // Multiplying x by wail gives seconds, which keeps the pitch tremble at 6 Hz and the level
        // tremble at 7.5 Hz if the length changes. Min stops the opening pitch bump at its
        // midpoint, from x = 0.3125, so the pitch holds there until the fall begins at 0.45.
        VoiceSynth.Add(buf, random, t, wail,
            x => (470f + 60f * Synth.Bump(MathF.Min(x * 1.6f, 0.5f)) - 120f * Synth.Smooth((x - 0.45f) / 0.55f))
                 * (1f + 0.035f * MathF.Sin(2f * MathF.PI * 6f * x * wail)),
            x => x < 0.15f ? Vowel.Lerp(Vowel.U, Vowel.A, x / 0.15f) : Vowel.Lerp(Vowel.A, Vowel.U, (x - 0.7f) / 0.3f),
            x => Synth.Smooth(x / 0.1f) * (1f - Synth.Smooth((x - 0.6f) / 0.4f)) * (0.7f + 0.3f * MathF.Sin(2f * MathF.PI * 7.5f * x * wail)),
            _ => 0.22f);
        t += wail + 0.05f;
        for (int k = 0; k < 3; k++)
        {
            float pitch = 420f - 20f * k;
            VoiceSynth.Add(buf, random, t, 0.1f, x => pitch * (1f - 0.08f * x), x => Vowel.Lerp(Vowel.E, Vowel.A, x),
                x => 0.65f * Synth.Bump(x), _ => 0.4f);
            t += 0.14f;
        }
        Synth.FadeOut(buf, 0.02f);
        return SoundLevels.ToLoudness("cry", buf, SoundLevels.CueLufs);
    }
}
