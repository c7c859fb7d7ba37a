using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The background music at 96 beats a minute: a warm pad, a soft bass and a music-box tune through a verse, a
/// brighter middle with a shaker, the verse again with a second voice, and a turn back to the start, 65 s before
/// it repeats. Notes that ring past the end are folded onto the start, so the loop joins seamlessly. The calm
/// variant, pad and a few low bells over the verse's chords, plays under the game-over card.
/// </summary>
internal static class MusicLoop
{
    public const float BeatsPerMinute = 96f;
    public const int BeatsPerBar = 4;

    private static float Beat => 60f / BeatsPerMinute;

    private static float Bar => Beat * BeatsPerBar;

    private static readonly int[] C = { 60, 64, 67 }, Am = { 57, 60, 64 }, F = { 57, 60, 65 }, G = { 55, 59, 62 },
        Em = { 55, 59, 64 }, Dm = { 57, 62, 65 }, Gsus = { 55, 60, 62 };

    private readonly record struct SongBar(int[] Chord, int Root, (float Beat, int Note)[] Tune, bool Shaker = false, bool Second = false);

    private static readonly (float, int)[] VerseA = { (0f, 76), (1.5f, 74), (2f, 72), (3f, 79) };
    private static readonly (float, int)[] VerseB = { (0f, 76), (1f, 72), (2f, 69), (3.5f, 72) };
    private static readonly (float, int)[] VerseC = { (0f, 69), (1f, 72), (2f, 77), (3f, 76) };
    private static readonly (float, int)[] VerseD = { (0f, 74), (1f, 71), (2f, 74), (3f, 79) };
    private static readonly (float, int)[] VerseE = { (0f, 76), (1.5f, 74), (2f, 72), (3f, 67) };
    private static readonly (float, int)[] VerseF = { (0f, 69), (1f, 72), (2f, 76), (3.5f, 74) };
    private static readonly (float, int)[] VerseG = { (0f, 72), (1f, 69), (2f, 65), (3f, 69) };
    private static readonly (float, int)[] VerseH = { (0f, 71), (1f, 74), (2f, 79), (3f, 77) };

    private static SongBar[] Verse(bool second) => new SongBar[]
    {
        new(C, 48, VerseA, Second: second), new(Am, 45, VerseB, Second: second), new(F, 41, VerseC, Second: second), new(G, 43, VerseD, Second: second),
        new(C, 48, VerseE, Second: second), new(Am, 45, VerseF, Second: second), new(F, 41, VerseG, Second: second), new(G, 43, VerseH, Second: second),
    };

    private static readonly SongBar[] Middle =
    {
        new(F, 41, new[] { (0f, 81), (2f, 77), (3f, 79) }, Shaker: true),
        new(G, 43, new[] { (0f, 79), (1f, 74), (2f, 71), (3f, 74) }, Shaker: true),
        new(Em, 40, new[] { (0f, 76), (2f, 79), (3f, 76) }, Shaker: true),
        new(Am, 45, new[] { (0f, 72), (1f, 76), (2f, 81), (3.5f, 79) }, Shaker: true),
        new(Dm, 38, new[] { (0f, 77), (1f, 74), (2f, 69), (3f, 74) }, Shaker: true),
        new(G, 43, new[] { (0f, 79), (1.5f, 77), (2f, 74), (3f, 71) }, Shaker: true),
        new(C, 48, new[] { (0f, 72), (1f, 76), (2f, 79), (3f, 84) }, Shaker: true),
        new(G, 43, new[] { (0f, 83), (2f, 79), (3f, 74) }, Shaker: true),
    };

    private static readonly SongBar[] Turn =
    {
        new(F, 41, new[] { (0f, 77), (1f, 76), (2f, 74), (3f, 72) }),
        new(Gsus, 43, new[] { (0f, 74), (2f, 71), (3f, 67) }),
    };

    private static SongBar[] Song() => [.. Verse(false), .. Middle, .. Verse(true), .. Turn];

    /// <summary>How long the music plays before it repeats.</summary>
    public static float Length => Song().Length * Bar;

    /// <summary>How long the calm variant plays before it repeats.</summary>
    public static float CalmLength => Verse(false).Length * Bar;

    public static AudioClip Create()
    {
        var song = Song();
        var buf = Synth.Buffer(song.Length * Bar);
        var random = new RandomSource(808);
        for (int b = 0; b < song.Length; b++)
        {
            var bar = song[b];
            float start = b * Bar;
            foreach (int note in bar.Chord) Synth.AddPad(buf, start, Bar + 0.5f, Synth.Note(note), 0.05f, 0.45f, 0.7f, wrap: true);
            Synth.AddPluck(buf, start, Synth.Note(bar.Root), 0.3f, 0.01f, 0.35f, wrap: true);
            Synth.AddPluck(buf, start + 2f * Beat, Synth.Note(bar.Shaker ? bar.Root + 7 : bar.Root), 0.22f, 0.01f, 0.3f, wrap: true);
            foreach (var (at, note) in bar.Tune)
            {
                Synth.AddBell(buf, start + at * Beat, Synth.Note(note), 0.16f, 0.45f, wrap: true);
                // The verse's return carries a softer voice a third under the tune.
                if (bar.Second) Synth.AddBell(buf, start + at * Beat + 0.02f, Synth.Note(ThirdUnder(note, bar.Chord)), 0.07f, 0.4f, wrap: true);
            }
            if (bar.Shaker)
                for (int eighth = 0; eighth < BeatsPerBar * 2; eighth++)
                    Synth.AddShake(buf, random, start + eighth * Beat / 2f, eighth % 2 == 1 ? 0.1f : 0.05f);
        }
        return SoundLevels.LoopToLoudness("music", buf, SoundLevels.MusicLufs);
    }

    /// <summary>The quiet variant under the game-over card: the verse's pads, a low bell on each chord, no bass or beat.</summary>
    public static AudioClip CreateCalm()
    {
        var verse = Verse(false);
        var buf = Synth.Buffer(CalmLength);
        for (int b = 0; b < verse.Length; b++)
        {
            var bar = verse[b];
            float start = b * Bar;
            foreach (int note in bar.Chord) Synth.AddPad(buf, start, Bar + 0.8f, Synth.Note(note - 12), 0.05f, 0.8f, 1.0f, wrap: true);
            Synth.AddBell(buf, start, Synth.Note(bar.Chord[2] + 12), 0.08f, 0.8f, wrap: true);
            Synth.AddBell(buf, start + 2f * Beat, Synth.Note(bar.Chord[1] + 12), 0.05f, 0.8f, wrap: true);
        }
        return SoundLevels.LoopToLoudness("calm", buf, SoundLevels.CalmMusicLufs);
    }

    // The chord tone nearest under the note, at least two semitones down, so the second voice moves with the tune.
    private static int ThirdUnder(int note, int[] chord)
    {
        for (int down = 3; down <= 9; down++)
            foreach (int tone in chord)
                if ((note - down - tone) % 12 == 0) return note - down;
        return note - 12;
    }
}
