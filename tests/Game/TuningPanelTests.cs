/*
 * Plays the tuning workflow through a running game: the panel opened with F2, the file it saves
 * and the watched file that feeds values back. Values reach a level only when it is restarted, so
 * the tests change something, replay, and then read dragSpeed from the level's PartsController.
 * File changes arrive through RemoteSettings in the background, so UntilRefreshed must follow each
 * write or delete before its result is checked. The row's info text names the source of a value:
 * default, panel or file.
 */
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game;

public class TuningPanelTests
{
    private static TuningPanel Panel(GameRun run) => run.Platform.Scene.FindFirst<TuningPanel>()!;
    private static TuningNotice Notice(GameRun run) => run.Platform.Scene.FindFirst<TuningNotice>()!;

    // The drag control of the level in play, once a restart has settled.
    private static PartsController DragControl(GameRun run)
    {
        // The control is looked up anew after the wait, since one held from before a replay could
        // belong to the level that was left.
        run.Seconds(0.2f);
        return run.Platform.Scene.FindFirst<PartsController>()!;
    }

    /// <summary>Steps frames, with real time passing for the background read, until the remote settings report a refresh.</summary>
    private static void UntilRefreshed(GameRun run)
    {
        var feature = run.Platform.Module<RemoteSettings>();
        // Set by the event handler below; the three values the event carries are not needed, only
        // the fact that it came.
        bool reported = false;
        void OnUpdated(bool a, bool c, int s) => reported = true;
        feature.Updated += OnUpdated;
        var waited = Stopwatch.StartNew();
        // Game time alone is not enough, because the read happens in real time: each pass sleeps a
        // millisecond and then steps one frame. After 20 seconds of real time the wait gives up,
        // and the assertion fails instead of the test hanging.
        while (!reported && waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(1);
            run.Seconds(1f / 60f);
        }
        // Unsubscribing keeps handlers from piling up on the module, as one test waits several
        // times.
        feature.Updated -= OnUpdated;
        Assert.True(reported, "a refresh was reported");
    }

    [Fact]
    public void A_slider_change_reaches_the_next_levels_drag_control_Replay_applies_it_and_Save_writes_a_file_the_game_can_read()
    {
        using var folder = new TempFolder();
        using var run = new GameRun(folder.Combine("data"));
        run.Seconds(0.1f);
        run.UntilInPlay();
        run.Input.PressKey(Key.F2);
        // One frame has to pass before the key press is handled.
        run.Seconds(1f / 60f);
        var panel = Panel(run);
        Assert.True(panel.IsOpen);

        // A quarter of the way along level1.speed's track: 0.1 + 0.25 × 19.9, on its step of 0.02.
        var row = panel.Row(Level1Tuning.SpeedKey);
        Assert.Equal("0.1 to 20 · default", row.Info.Content);
        var track = row.Slider.GetComponent<RectTransform>()!.ScreenRect;
        // A quarter gives 5.075, which is 248.75 steps above 0.1; rounded to 249 steps that is 0.1
        // + 4.98 = 5.08.
        run.Input.Tap(new Vector2(track.X + track.Width * 0.25f, track.Y + track.Height / 2f));
        run.Seconds(0.1f);
        Assert.Equal("5.08", row.Value.Content);
        Assert.Equal("0.1 to 20 · panel", row.Info.Content);
        // The level in play keeps its old speed; the panel's value waits for the replay.
        Assert.Equal(1.4f, DragControl(run).dragSpeed);

        run.Tap(panel.ReplayButton);
        Assert.False(panel.IsOpen);
        Assert.Equal(5.08f, DragControl(run).dragSpeed);

        run.Input.PressKey(Key.F2);
        run.Seconds(1f / 60f);
        run.Tap(panel.SaveButton);
        string saved = Path.Combine(folder.Combine("data"), TuningFile.FileName);
        Assert.Equal(TuningTexts.Saved(saved), panel.Message.Content);
        using (var json = JsonDocument.Parse(File.ReadAllText(saved)))
        {
            // The file lists the complete set of keys in their declared order, not just the one
            // that was changed.
            Assert.Equal(LevelTuningKeys.All.Select(k => k.Key), json.RootElement.EnumerateObject().Select(p => p.Name));
            // Compared as a double, so the file must hold the short decimal 5.08; the float
            // widened to a double would be a slightly different number.
            Assert.Equal(5.08, json.RootElement.GetProperty("level1.speed").GetDouble());
        }

        // Reset gives the keys back to their sources; the saved file, as a source, gives the panel's value again.
        run.Tap(panel.ResetButton);
        Assert.Equal(("1.4", "0.1 to 20 · default"), (row.Value.Content, row.Info.Content));
        // A fresh data folder makes the saved file the only place 5.08 can come from.
        using var again = new GameRun(folder.Combine("again"), saved);
        UntilRefreshed(again);
        Panel(again).Replay();
        Assert.Equal(5.08f, DragControl(again).dragSpeed);
    }

    [Fact]
    public void An_edit_to_the_watched_file_applies_with_a_notice_and_a_deleted_file_keeps_the_values_until_written_back()
    {
        using var folder = new TempFolder();
        string file = folder.Combine("tuning.json");
        File.WriteAllText(file, """{ "level1.speed": 2.5 }""");
        using var run = new GameRun(folder.Combine("data"), file);
        // Waits for the first read, so that the next refresh reported is the one for the edit.
        UntilRefreshed(run);
        var panel = Panel(run);

        File.WriteAllText(file, """{ "level1.speed": 3 }""");
        UntilRefreshed(run);
        Assert.Equal(TuningTexts.NewTuningApplied, Notice(run).Line.Content);
        panel.Replay();
        Assert.Equal(3f, DragControl(run).dragSpeed);

        // The notice goes after a few seconds.
        run.Seconds(TuningNotice.ShownSeconds + 0.5f);
        Assert.False(Notice(run).IsShown);

        // A missing file still reports a refresh, but one that carries a problem: the notice names
        // it and the replay below still gets 3.
        File.Delete(file);
        UntilRefreshed(run);
        Assert.Contains("no such file", Notice(run).Line.Content);
        panel.Replay();
        Assert.Equal(3f, DragControl(run).dragSpeed);

        File.WriteAllText(file, """{ "level1.speed": 4 }""");
        UntilRefreshed(run);
        Assert.Equal(TuningTexts.NewTuningApplied, Notice(run).Line.Content);
        panel.Open();
        // The value written back counts as coming from the file again, and the row says so.
        Assert.Equal(("4", "0.1 to 20 · file"), (panel.Row(Level1Tuning.SpeedKey).Value.Content, panel.Row(Level1Tuning.SpeedKey).Info.Content));
        panel.Replay();
        Assert.Equal(4f, DragControl(run).dragSpeed);
    }

    /// <summary>
    /// Covers broken syntax, a wrong type and a number out of range. In the last case level1.speed
    /// is itself valid, yet one bad key rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("""{ "level1.speed": 3, """, "not valid JSON")]
    [InlineData("""{ "level1.speed": "fast" }""", "'level1.speed' is a text, where the game reads a number")]
    [InlineData("""{ "level1.speed": 3, "level2.swing": 9 }""", "'level2.swing' is 9, outside 0.05 to 0.6")]
    public void A_bad_edit_keeps_the_last_good_values_and_says_why_on_screen_and_in_the_log(string edit, string why)
    {
        using var folder = new TempFolder();
        string file = folder.Combine("tuning.json");
        File.WriteAllText(file, """{ "level1.speed": 2.5 }""");
        using var run = new GameRun(folder.Combine("data"), file);
        UntilRefreshed(run);

        File.WriteAllText(file, edit);
        UntilRefreshed(run);
        Assert.StartsWith("Tuning file not used: ", Notice(run).Line.Content);
        Assert.Contains(why, Notice(run).Line.Content);
        Assert.Contains(run.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(why));
        Panel(run).Replay();
        // Neither 3 nor the default 1.4: the value from the last good read stays in force even
        // through a restart.
        Assert.Equal(2.5f, DragControl(run).dragSpeed);
    }
}
