using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game;

public class AutoplayTests
{
    [Fact]
    public void The_built_in_player_wins_levels_1_and_2_through_the_real_input_path()
    {
        using var data = new TempFolder();
        using var run = new GameRun(data.Path);
        var lines = new StringWriter();
        var report = RunTools.Add(run.Platform, 0, [AutoplayOutcome.Win], lines)!;

        for (int i = 0; i < 60 * 60 && report.EndedLevels < 2; i++) run.Seconds(1f / 60f);
        Assert.Equal(2, report.EndedLevels);
        var text = lines.ToString();
        Assert.Contains("level 0 won after", text);
        Assert.Contains("level 1 won after", text);
        Assert.Equal(1, run.Platform.Preferences.GetInt(StateGameController.PlayerAchievedLevelKey, -1));

        // The screen fades in; the player reads it for half a second before choosing Next.
        run.Seconds(0.45f);
        Assert.Equal(1f, run.GameOver.GetComponent<Quillfern.Engine.CanvasGroup>()!.Alpha);
        Assert.Equal("AMAZING!", run.GameOver.title!.Content);
        Assert.True(run.GameOver.nextButton!.SceneObject.ActiveInHierarchy);
    }
}
