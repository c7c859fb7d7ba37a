/*
 * Checks the rules that decide Levels 3 and 4 by calling their static Outcome methods directly,
 * with no scene or clock. Level 3 judges a head and a body angle, Level 4 a count of nods and
 * shakes.
 */
using SweetNudge;
using static SweetNudge.Level.GameState;

namespace Quillfern.Tests.Game.Levels;

public class Level3And4Tests
{
    [Theory]
    [InlineData(8f, 11f, Lose)]
    [InlineData(8f, 10f, Playing)]
    [InlineData(-1f, 15f, Playing)]
    [InlineData(7.5f, 30f, Playing)]
    [InlineData(-0.01f, 20.01f, Win)]
    [InlineData(0f, 25f, Playing)]
    public void Level_3_reads_head_and_body_angles_with_strict_limits(float head, float body, Level.GameState expected) =>
        Assert.Equal(expected, Level3.Outcome(head, body));

    [Fact]
    public void Level_3_starts_with_neither_outcome_holding()
    {
        // The starting angles must not decide the level before the player moves.
        var t = Level3Tuning.Default;
        Assert.Equal(Playing, Level3.Outcome(t.HeadStart, t.BodyStart));
        // Both outcomes are within the controls' reach.
        Assert.Equal(Win, Level3.Outcome(t.HeadMin, t.BodyMax));
        Assert.Equal(Lose, Level3.Outcome(t.HeadMax, t.BodyMax));
    }

    /// <summary>
    /// With three of each, the nod is tested first and wins: (3, 3) gives Win, while (2, 3) gives
    /// Lose.
    /// </summary>
    [Theory]
    [InlineData(2, 3, Lose)]
    [InlineData(3, 3, Win)]
    [InlineData(3, 0, Win)]
    [InlineData(2, 2, Playing)]
    public void Level_4_decides_on_three_swings_and_tests_a_nod_first(int nods, int shakes, Level.GameState expected) =>
        Assert.Equal(expected, Level4.Outcome(nods, shakes));
}
