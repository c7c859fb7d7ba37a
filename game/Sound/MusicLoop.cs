using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The background music: four gentle bars (C, Am, F, G at 96 beats a minute) of a warm pad, a soft bass and a
/// music-box tune. Notes that ring past the end are folded back onto the start, so the loop joins seamlessly.
/// </summary>
internal static class MusicLoop
{
    public const float BeatsPerMinute = 96f;
    public const int Bars = 4, BeatsPerBar = 4;

    public static float Length => Bars * BeatsPerBar * 60f / BeatsPerMinute;

    private static readonly int[][] Chords =
    {
        new[] { 60, 64, 67 }, new[] { 57, 60, 64 }, new[] { 57, 60, 65 }, new[] { 55, 59, 62 },
    };

    private static readonly int[] Roots = { 48, 45, 41, 43 };

    // (bar, beat, note) of the tune.
    private static readonly (int Bar, float Beat, int Note)[] Tune =
    {
        (0, 0f, 76), (0, 1.5f, 74), (0, 2f, 72), (0, 3f, 79),
        (1, 0f, 76), (1, 1f, 72), (1, 2f, 69), (1, 3.5f, 72),
        (2, 0f, 69), (2, 1f, 72), (2, 2f, 77), (2, 3f, 76),
        (3, 0f, 74), (3, 1f, 71), (3, 2f, 74), (3, 3f, 79),
    };

    public static AudioClip Create()
    {
        float beat = 60f / BeatsPerMinute, bar = beat * BeatsPerBar;
        var buf = Synth.Buffer(Length);
        for (int b = 0; b < Bars; b++)
        {
            float start = b * bar;
            foreach (int note in Chords[b]) Synth.AddPad(buf, start, bar + 0.5f, Synth.Note(note), 0.05f, 0.45f, 0.7f, wrap: true);
            Synth.AddPluck(buf, start, Synth.Note(Roots[b]), 0.3f, 0.01f, 0.35f, wrap: true);
            Synth.AddPluck(buf, start + 2f * beat, Synth.Note(Roots[b]), 0.22f, 0.01f, 0.3f, wrap: true);
        }
        foreach (var (b, at, note) in Tune) Synth.AddBell(buf, b * bar + at * beat, Synth.Note(note), 0.16f, 0.45f, wrap: true);
        return Synth.ToClip("music", buf, 0.5f);
    }
}
