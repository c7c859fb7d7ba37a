/*
 * Builds short melodies as mono clips by writing sine notes one after another into a single
 * buffer, with no gap or overlap.
 */
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Short win and lose sounds made from plain tones, until the game's own sound set replaces them.</summary>
public static class PlaceholderSounds
{
    private const int Rate = 44100;

    public static AudioClip Win() => Notes("win", [523.25f, 659.25f, 783.99f, 1046.5f], 0.12f);

    public static AudioClip Lose() => Notes("lose", [392f, 349.23f, 311.13f], 0.2f);

    private static AudioClip Notes(string name, float[] frequencies, float noteSeconds)
    {
        int perNote = (int)(noteSeconds * Rate);
        var samples = new float[perNote * frequencies.Length];
        for (int n = 0; n < frequencies.Length; n++)
        for (int i = 0; i < perNote; i++)
        {
            float t = (float)i / Rate;
            // Climbs over the first 200 samples (about 4.5 ms) while a straight fall brings the
            // note close to zero at its end; without both slopes the joins between notes would
            // click.
            float envelope = MathF.Min(1f, i / 200f) * (1f - (float)i / perNote);
            samples[n * perNote + i] = 0.35f * envelope * MathF.Sin(2f * MathF.PI * frequencies[n] * t);
        }
        return AudioClip.FromFloats(name, samples, 1, Rate);
    }
}
