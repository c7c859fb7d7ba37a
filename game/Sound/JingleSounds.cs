using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The game-over screen's win jingle and lose "wah-wah", synthesised.</summary>
internal static class JingleSounds
{
    private const float LoseStep = 0.48f, LoseShortNote = 0.42f, LoseLastNote = 1.1f;
    public const float WinSeconds = 1.7f, LoseSeconds = LoseStep * 3f + LoseLastNote + 0.05f;

    /// <summary>A rising C major arpeggio of bells that lands on a ringing chord with a sparkle on top.</summary>
    public static AudioClip Win()
    {
        var buf = Synth.Buffer(WinSeconds);
        int[] run = { 72, 76, 79, 84 };
        for (int i = 0; i < run.Length; i++) Synth.AddBell(buf, 0.11f * i, Synth.Note(run[i]), 0.5f, 0.18f);
        const float chord = 0.48f;
        for (int i = 0; i < run.Length; i++) Synth.AddBell(buf, chord, Synth.Note(run[i]), 0.3f, 0.4f);
        Synth.AddPluck(buf, chord, Synth.Note(48), 0.45f, 0.005f, 0.4f);
        Synth.AddPluck(buf, chord, Synth.Note(96), 0.08f, 0.002f, 0.15f);
        Synth.AddPluck(buf, chord + 0.12f, Synth.Note(91), 0.06f, 0.002f, 0.15f);
        Synth.AddPluck(buf, chord + 0.24f, Synth.Note(96), 0.05f, 0.002f, 0.2f);
        Synth.FadeOut(buf, 0.15f);
        return SoundLevels.ToLoudness("win", buf, SoundLevels.CueLufs);
    }

    /// <summary>
    /// The sad trombone: four notes falling a semitone each, every one opening and closing like a plunger mute,
    /// the last held long with a widening vibrato that sags at the end.
    /// </summary>
    public static AudioClip Lose()
    {
        int[] notes = { 55, 54, 53, 52 };
        const float step = LoseStep, shortNote = LoseShortNote, lastNote = LoseLastNote;
        var buf = Synth.Buffer(LoseSeconds);
        var random = new RandomSource(707);
        for (int i = 0; i < 3; i++)
        {
            float f = Synth.Note(notes[i]);
            VoiceSynth.Add(buf, random, i * step, shortNote, _ => f,
                x => Vowel.Lerp(Vowel.U, Vowel.A, Synth.Bump(x * 0.9f + 0.05f)),
                x => Synth.AttackRelease(x, 1f, 0.08f, 0.15f), _ => 0.03f);
        }
        float last = Synth.Note(notes[3]);
        VoiceSynth.Add(buf, random, 3f * step, lastNote,
            x => last * (1f + 0.03f * x * MathF.Sin(2f * MathF.PI * 5.5f * x * lastNote)) * (1f - 0.06f * Synth.Smooth((x - 0.7f) / 0.3f)),
            x => x < 0.15f ? Vowel.Lerp(Vowel.U, Vowel.A, x / 0.15f) : Vowel.Lerp(Vowel.A, Vowel.U, (x - 0.45f) / 0.55f),
            x => Synth.AttackRelease(x, 1f, 0.03f, 0.25f), _ => 0.03f);
        Synth.FadeOut(buf, 0.02f);
        return SoundLevels.ToLoudness("lose", buf, SoundLevels.CueLufs);
    }
}
