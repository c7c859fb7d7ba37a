/*
 * Searches recorded frames of played levels for layout faults. EndingWatch is a class fixture,
 * created once and shared by the tests, which only read its Openings and Endings: named lists of
 * frames with the rectangles, mouths, bubbles and texts seen in each. Most tests collect faults
 * over all those frames and assert once at the end, so a failure shows how widespread a problem
 * is. One test starts its own GameRun instead and inspects the texts of the live scene, hidden
 * ones included. In the rectangles y grows upwards.
 */
using System.Globalization;
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Game;

/// <summary>
/// The look of every ending, frame by frame, as the built-in player plays them: what must stay in view above the
/// game-over card, where speech bubbles may go, and how every shown text breaks its lines.
/// </summary>
public sealed class EndingFramingTests(EndingWatch watch) : IClassFixture<EndingWatch>
{
    [Fact]
    public void Every_ending_was_watched_to_its_card()
    {
        // Also guards the other tests, which would pass without complaint over an ending that was
        // never recorded. Levels 3 and 4 appear twice because both are watched lost and won.
        Assert.Equal(["Level 1 won", "Level 2 won", "Level 3 lost", "Level 3 won", "Level 4 lost", "Level 4 won"], watch.Endings.Select(e => e.Ending));
        // Each ending is followed past the moment the card stands in full.
        Assert.All(watch.Endings, e => Assert.True(e.Frames[^1].Free.Y > 0f, $"{e.Ending}: the card came up"));
    }

    [Fact]
    public void Heads_hands_and_the_item_in_play_stay_in_the_picture_above_the_card()
    {
        var faults = new List<string>();
        // Free is the part of the picture the card leaves open. Its lower edge rises with the
        // card, so one check serves before, during and after the card's entrance.
        foreach (var (ending, frames) in watch.Endings)
            foreach (var f in frames)
                foreach (var (name, area) in f.Kept)
                    if (!Inside(area, f.Free)) faults.Add($"{ending} at {f.Time:0.00} s: {name} {Show(area)} outside {Show(f.Free)}");
        Assert.True(faults.Count == 0, Summary(faults));
    }

    [Fact]
    public void Bubbles_cover_no_face_no_window_no_gear_and_no_other_bubble_and_point_at_their_speaker()
    {
        var faults = new List<string>();
        foreach (var (ending, frames) in watch.Openings.Concat(watch.Endings))
            foreach (var f in frames)
            {
                string at = $"{ending} at {f.Time:0.00} s";
                for (int i = 0; i < f.Bubbles.Count; i++)
                {
                    var b = f.Bubbles[i];
                    // Starts after i, so each pair is compared once and no bubble with itself.
                    for (int j = i + 1; j < f.Bubbles.Count; j++)
                        if (Overlap(b.Area, f.Bubbles[j].Area)) faults.Add($"{at}: '{b.Name}' overlaps '{f.Bubbles[j].Name}'");
                    foreach (var (face, area) in f.Faces)
                        if (Overlap(b.Area, area)) faults.Add($"{at}: '{b.Name}' covers {face}");
                    if (Overlap(b.Area, f.Window)) faults.Add($"{at}: '{b.Name}' {Show(b.Area)} covers the window {Show(f.Window)}");
                    if (Overlap(b.Area, f.Gear)) faults.Add($"{at}: '{b.Name}' {Show(b.Area)} runs under the settings gear {Show(f.Gear)}");
                    if (!Inside(b.Area, f.Free)) faults.Add($"{at}: '{b.Name}' {Show(b.Area)} is cut by the frame or the card");
                    // The tail hangs over the speaker's face, above the mouth, nearer it than the other's.
                    var mouth = f.Mouths[b.Speaker];
                    // Relies on there being just two speakers, named "girl" and "boy".
                    var other = f.Mouths[b.Speaker == "girl" ? "boy" : "girl"];
                    // Single throws unless exactly one face name begins with the speaker's name.
                    var own = f.Faces.Single(x => x.Name.StartsWith(b.Speaker, StringComparison.Ordinal)).Area;
                    // Any one of these is a fault: a tip no nearer to its own mouth than to the
                    // other, left or right of the face, or below the mouth. With a face from x 100
                    // to 200, a tip at 210 fails.
                    if (Vector2.Distance(b.TailTip, mouth) >= Vector2.Distance(b.TailTip, other) || b.TailTip.X < own.X || b.TailTip.X > own.XMax || b.TailTip.Y < mouth.Y)
                        faults.Add($"{at}: '{b.Name}' tail at {b.TailTip} is not over the {b.Speaker}'s face {Show(own)}");
                }
            }
        Assert.True(faults.Count == 0, Summary(faults));
    }

    [Fact]
    public void No_shown_text_leaves_a_word_alone_on_a_line()
    {
        // A text stays up for many frames and would repeat the same message, so a set keeps one of
        // each. The message carries no time for that reason.
        var faults = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (ending, frames) in watch.Openings.Concat(watch.Endings))
            foreach (var f in frames)
                foreach (var (content, lines) in f.Texts)
                {
                    // A text of one word, or on one line, cannot strand a word.
                    if (Words(content) < 2 || lines.Count < 2) continue;
                    if (lines.Any(l => Words(l) == 1)) faults.Add($"{ending}: \"{content}\" breaks as [{string.Join(" | ", lines)}]");
                }
        Assert.True(faults.Count == 0, Summary(faults.ToList()));
    }

    [Fact]
    public void No_text_of_the_game_scene_strands_a_word_not_even_on_a_hidden_card_or_page()
    {
        using var data = new TempFolder();
        using var run = new GameRun(data.Path);
        run.Seconds(0.5f);
        var texts = new List<Text>();
        var scene = run.Platform.Scene;
        for (int r = 0; r < scene.RootCount; r++)
        {
            var some = new List<Text>();
            // Hidden cards and pages are inactive objects, which the search would leave out
            // without includeInactive.
            scene.GetRoot(r).GetComponentsInChildren(some, includeInactive: true);
            texts.AddRange(some);
        }
        // Without this, a search that found nothing would pass the test.
        Assert.True(texts.Count > 20, "the settings panel, the pause card and the game-over card are there");
        // Uses the game's own TextLayout rule on the laid-out lines, where the test above counts
        // words split at spaces.
        var stranded = texts.Where(t => t.Content.Length > 0 && TextLayout.HasLoneUnit(t.Content, t.Lines))
            .Select(t => $"{t.Name}: [{string.Join(" | ", t.Lines.Select(l => t.Content.Substring(l.Start, l.Length)))}]");
        Assert.Empty(stranded);
    }

    private static int Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;

    /// <summary>
    /// Strict comparisons, so areas that only touch do not overlap: 0 to 10 beside 10 to 20 is
    /// allowed.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Allows half a pixel on each side: against an edge at 100, an inner edge at 99.6 passes and
    /// one at 99.4 does not.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static string Show(Rect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0},{r.Y:0})-({r.XMax:0},{r.YMax:0})");

    /// <summary>
    /// Gives the full count but lists only the first thirty, which keeps the message readable when
    /// a fault lasts for many frames.
    /// </summary>
    private static string Summary(List<string> faults) =>
        $"{faults.Count} faults; the first:\n" + string.Join("\n", faults.Take(30));
}
