/*
 * Plays levels 2 to 4 of the real game scene from stored progress to the game-over screen, and
 * checks the pose and title each ending leaves behind. A test writes the progress into a temporary
 * folder before it creates the GameRun, because the constructor loads the game at once. EndWith
 * then waits for play to begin, presses the shortcut and steps until the level has ended plus one
 * second, so the assertions see a finished ending.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game;

public class LevelEndingTests
{
    [Fact]
    public void Level_2_won_by_the_shortcut_fills_the_meter_and_ends_with_her_smiling_as_the_swings_would()
    {
        using var data = new TempFolder();
        // The game starts two levels above the stored number, as in GameRun.AtLevel, so 0 starts
        // level 2.
        File.WriteAllText(data.Combine("preferences.json"), """{ "PLAYER_ACHIEVED_LEVEL": { "type": "int", "value": 0 } }""");
        using var run = new GameRun(data.Path);
        run.Seconds(0.5f);
        run.EndWith(Key.Space);
        var level = Assert.IsType<Level2>(run.CurrentLevel);
        Assert.Equal(1f, level.barimage!.FillAmount);
        Assert.Equal(0f, level.girl_skin!.GetBlendShapeWeight(FaceShapes.Girl.Sad));
        Assert.Equal(100f, level.girl_skin.GetBlendShapeWeight(FaceShapes.Girl.Smile));
    }

    [Theory]
    [InlineData(1, Key.Space)]
    [InlineData(1, Key.L)]
    [InlineData(2, Key.Space)]
    [InlineData(2, Key.L)]
    public void Levels_3_and_4_play_the_beats_of_each_ending(int reached, Key key)
    {
        using var data = new TempFolder();
        File.WriteAllText(data.Combine("preferences.json"), $$"""{ "PLAYER_ACHIEVED_LEVEL": { "type": "int", "value": {{reached}} } }""");
        using var run = new GameRun(data.Path);
        run.Seconds(0.5f);
        bool win = key == Key.Space;
        run.EndWith(key);
        Assert.Equal(EnglishText.Of(win ? Level.WinTitle : Level.LoseTitle), run.GameOver.title!.Content);

        // The guarded arm of each level has to come before the unguarded one, which then takes
        // only the losses. A wrong starting level falls through to the default.
        switch (run.CurrentLevel)
        {
            case Level3 l3 when win:
                Assert.Equal(1, l3.wideView!.Priority);
                Assert.Equal(Level3.WinningBubbleScale, l3.conver_3!.Transform.LocalScale.X, 3);
                Assert.True(l3.skinnedMeshRenderer_gf!.GetBlendShapeWeight(FaceShapes.Girl.Smile) >= 100f);
                Assert.Equal(0f, l3.gf_rig2!.Weight);
                Assert.False(l3.cirle_1!.SceneObject.ActiveSelf || l3.cirle_2!.SceneObject.ActiveSelf);
                break;
            case Level3 l3:
                Assert.Equal(1, l3.wideView!.Priority);
                Assert.Equal(Level3.BumpGrownScale, l3.Sphere!.Transform.LocalScale.X, 3);
                Assert.Equal(Level3.LosingBubbleScale, l3.conver_2!.Transform.LocalScale.X, 3);
                Assert.Equal(70f, l3.skinnedMeshRenderer_gf!.GetBlendShapeWeight(FaceShapes.Girl.Sad), 1);
                break;
            case Level4 l4 when win:
                Assert.False(l4.ring1!.ActiveSelf);
                Assert.True(l4.ring2!.ActiveSelf && l4.heart1fx!.ActiveSelf && l4.heart2fx!.ActiveSelf);
                Assert.Equal(0f, l4.light_cam!.Intensity);
                Assert.Equal(Level4.TakeTurn, Signed(l4.transform_gf!.LocalEulerAngles.Y), 1);
                break;
            case Level4 l4:
                Assert.True(l4.ring1!.ActiveSelf);
                Assert.False(l4.ring2!.ActiveSelf);
                Assert.Equal(0f, l4.light_cam!.Intensity);
                // The angle is read unsigned here, so the constant is raised by a full circle: a
                // turn of -30 would read as 330.
                Assert.Equal(Level4.AwayTurn + 360f, l4.transform_gf!.LocalEulerAngles.Y, 1);
                Assert.Equal(1, l4.wideView!.Priority);
                break;
            default:
                Assert.Fail($"Level {reached + 2} expected, played {run.CurrentLevel.GetType().Name}");
                break;
        }
    }

    /// <summary>
    /// Turns a 0 to 360 degree reading into a signed one: 350 gives -10, while 180 stays 180.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
