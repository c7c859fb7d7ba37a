/*
 * Runs the built-in player from end to end, first inside a GameRun stepped by the test, then
 * through GameApp.Run with command-line arguments. The player writes a line for each ended level,
 * and the tests cut it at " after" to compare results such as "Level 1 won" in order. Progress is
 * read back from the preferences in the data folder. Each test has its own TempFolder, so launches
 * within a test share progress while separate tests do not.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game;

public class AutoplayTests
{
    private const AutoplayOutcome W = AutoplayOutcome.Win, L = AutoplayOutcome.Lose;

    /// <summary>
    /// The last value is the stored progress, the zero-based index of the last level won: 1 after
    /// winning Levels 1 and 2, 3 after all four.
    /// </summary>
    public static TheoryData<AutoplayOutcome[], string[], int> Plans => new()
    {
        // Every level won; the card after the last one leads back to Level 1.
        { [W, W, W, W], ["Level 1 won", "Level 2 won", "Level 3 won", "Level 4 won"], 3 },
        // A loss offers only Replay, so the second loss is Level 3 again; progress stays at Level 2.
        { [W, W, L, L], ["Level 1 won", "Level 2 won", "Level 3 lost", "Level 3 lost"], 1 },
        { [W, W, W, L], ["Level 1 won", "Level 2 won", "Level 3 won", "Level 4 lost"], 2 },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void The_built_in_player_plays_each_plan_through_the_real_input_path(AutoplayOutcome[] plan, string[] expected, int stored)
    {
        // Declared before the run and so disposed after it, when the run has finished with the
        // folder.
        using var data = new TempFolder();
        using var run = new GameRun(data.Path);
        var lines = new StringWriter();
        var report = RunTools.Add(run.Platform, 0, plan, lines)!;

        // The limit is three minutes of game time, so a level that never ends fails the comparison
        // below instead of hanging the test.
        for (int i = 0; i < 60 * 60 * 3 && report.EndedLevels < expected.Length; i++) run.Seconds(1f / 60f);
        var text = lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(expected, text.Select(l => l[..l.IndexOf(" after", StringComparison.Ordinal)]));
        // The default of -1 tells a missing value from a stored 0.
        Assert.Equal(stored, run.Platform.Preferences.GetInt(StateGameController.PlayerAchievedLevelKey, -1));

        // The card fades in; the player reads it for half a second before choosing.
        run.Seconds(0.45f);
        Assert.Equal(1f, GameOverScreen.Group(run.GameOver).Alpha);
        bool won = expected[^1].EndsWith("won", StringComparison.Ordinal);
        Assert.Equal(EnglishText.Of(won ? Level.WinTitle : Level.LoseTitle), run.GameOver.title!.Content);
        Assert.Equal(won, run.GameOver.nextButton!.SceneObject.ActiveInHierarchy);
        run.Seconds(1f);
        // After the win on Level 4 this is (3 + 1) % 4 = 0, back to Level 1. After two losses on
        // Level 3 it is 1 + 1 = 2, Level 3 again.
        int after = won ? (stored + 1) % LevelCatalog.LevelCount : stored + 1;
        Assert.Equal(after, run.PlayingIndex);
    }

    [Fact]
    public void A_headless_run_quits_after_the_asked_levels_keeps_progress_and_can_start_again_from_level_1()
    {
        using var data = new TempFolder();
        // Each call is a complete launch on the same data folder, so the order of the calls below
        // matters: the second starts at Level 3 because the first won two levels.
        string[] Run(params string[] more)
        {
            var parsed = GameOptions.Parse(["--headless", "--data-dir", data.Path, "--autoplay", "win", "--seconds", "900", .. more]);
            var report = new StringWriter();
            Assert.Equal(0, GameApp.Run(parsed.Options!, report));
            return report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(l => l[..l.IndexOf(" after", StringComparison.Ordinal)]).ToArray();
        }

        Assert.Equal(["Level 1 won", "Level 2 won"], Run("--levels", "2"));
        Assert.Equal(["Level 3 won"], Run("--levels", "1"));
        Assert.Equal(["Level 1 won"], Run("--levels", "1", "--reset-progress"));
        // Nothing plays the sounds headless, so they were never made (nor kept for later launches).
        Assert.False(Directory.Exists(data.Combine(SoundCache.FolderName)));
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_does_not_start_and_touches_nothing()
    {
        using var data = new TempFolder();
        // Stays open until the test ends, which keeps the folder in use during the second launch.
        using var running = new Platform(new PlatformOptions { DataFolder = data.Path, LogToConsole = false });
        running.Preferences.SetInt(StateGameController.PlayerAchievedLevelKey, 2);
        running.Preferences.Flush();
        var parsed = GameOptions.Parse(["--headless", "--data-dir", data.Path, "--autoplay", "win", "--levels", "1", "--reset-progress"]);

        Assert.Equal(1, GameApp.Run(parsed.Options!, TextWriter.Null));

        // A new store reads the file itself; the running platform would still answer 2 from memory
        // if the file had been changed.
        Assert.Equal(2, new PreferenceStore(data.Combine(PreferenceStore.DefaultFileName), running.Log).GetInt(StateGameController.PlayerAchievedLevelKey));
        Assert.False(File.Exists(PlatformLog.PreviousPathFor(data.Combine(PlatformLog.FileName))));
    }
}

