/*
 * Drives levels 1, 2 and 4 with finger movements in pixels and checks that they decide the level,
 * or leave the head where it belongs. At opens the wanted level and waits for play to begin; each
 * test then presses a handle where it appears on screen and moves the finger a little every 1/60
 * second. Each step is the distance divided by the frame count, so one distance can be tried at
 * several speeds.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game;

/// <summary>The levels tried with a person's strokes through the real templates: swipes of a third of the screen or less.</summary>
public class LevelFeelTests
{
    /// <summary>
    /// Opens the level after the given index: -1 gives level 1 and 2 gives level 4. The file is
    /// written first because the run picks its level from it. The caller owns the returned run.
    /// </summary>
    private static GameRun At(TempFolder data, int reached)
    {
        File.WriteAllText(data.Combine("preferences.json"), $$"""{ "PLAYER_ACHIEVED_LEVEL": { "type": "int", "value": {{reached}} } }""");
        var run = new GameRun(data.Path);
        run.Seconds(0.5f);
        run.UntilInPlay();
        return run;
    }

    [Theory]
    [InlineData(0.45f)]
    [InlineData(0.25f)]
    public void One_swipe_of_a_third_of_the_screen_brings_level_1_to_its_goal(float seconds)
    {
        using var data = new TempFolder();
        using var run = At(data, -1);
        // The state is read just after the finger lifts, so the stroke itself has to reach the
        // goal, in 27 frames or in 15.
        run.Stroke(run.CurrentLevel.circle!, new Vector2(run.Platform.ScreenWidth / 3f, 0f), seconds);
        Assert.Equal(Level.GameState.Win, run.CurrentLevel.gameState);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1.2f)]
    public void Six_sideways_wiggles_of_150_pixels_win_level_2(float secondsPerStroke)
    {
        using var data = new TempFolder();
        using var run = At(data, 0);
        var handle = run.CurrentLevel.circle!;
        // The finger stays down through all the wiggles, which is why Stroke, which lifts it each
        // time, is not used.
        run.Input.Press(run.OnScreen(handle));
        run.Seconds(1f / 60f);
        int frames = (int)MathF.Round(secondsPerStroke * 60f);
        // The state is checked only between wiggles, so a wiggle that has begun is always
        // finished.
        for (int wiggle = 0; wiggle < 6 && run.CurrentLevel.gameState == Level.GameState.Playing; wiggle++)
            foreach (float side in new[] { 1f, -1f })
                for (int i = 0; i < frames; i++)
                {
                    // At 0.3 seconds a stroke is 18 frames of about 8.3 pixels; at 1.2 seconds it
                    // is 72 frames of about 2.1.
                    run.Input.MoveBy(new Vector2(side * 150f / frames, 0f));
                    run.Seconds(1f / 60f);
                }
        run.Seconds(1.2f);
        Assert.Equal(Level.GameState.Win, run.CurrentLevel.gameState);
    }

    // A swing is timed, not measured: at a person's pace (a quarter to over half a second) each must still reach the far limit.
    [Theory]
    [InlineData(0f, 1f, 0.25f, Level.GameState.Win)]
    [InlineData(0f, 1f, 0.6f, Level.GameState.Win)]
    [InlineData(1f, 0f, 0.25f, Level.GameState.Lose)]
    [InlineData(1f, 0f, 0.6f, Level.GameState.Lose)]
    public void Three_nods_or_shakes_of_120_pixels_decide_level_4(float x, float y, float secondsPerSwing, Level.GameState outcome)
    {
        using var data = new TempFolder();
        using var run = At(data, 2);
        // Level 4 is steered by the Circle on circle_head. The cast fails at once if another level
        // was opened.
        var handle = ((Level4)run.CurrentLevel).circle_head!.GetComponent<Circle>()!;
        run.Input.Press(run.OnScreen(handle));
        run.Seconds(1f / 60f);
        int frames = (int)MathF.Round(secondsPerSwing * 60f);
        // Out and back three times over, with one swing to spare.
        for (int swing = 0; swing < 7 && run.CurrentLevel.gameState == Level.GameState.Playing; swing++)
            for (int i = 0; i < frames; i++)
            {
                // Even swings go out and odd ones come back. At 0.25 seconds, a swing is 15 frames
                // of 8 pixels.
                run.Input.MoveBy(new Vector2(x, y) * (swing % 2 == 0 ? 120f : -120f) / frames);
                run.Seconds(1f / 60f);
            }
        Assert.Equal(outcome, run.CurrentLevel.gameState);
    }

    [Fact]
    public void A_head_stays_in_the_picture_at_its_limit_and_a_fast_flick_leaves_it_upright()
    {
        using var data = new TempFolder();
        using var run = At(data, 0);
        var handle = run.CurrentLevel.circle!;
        // Far past the limit and out towards the edge: the head stops at the limit, in the picture.
        run.Stroke(handle, new Vector2(170f, 0f), 1.5f);
        var at = run.OnScreen(handle);
        Assert.InRange(at.X, 0f, run.Platform.ScreenWidth);
        var control = run.CurrentLevel.GetComponent<PartsController>()!;
        Assert.InRange(control.headPos!.LocalPosition.Z, control.minLimit, control.maxLimit + 1e-4f);

        // A flick of 3 frames at 60 pixels each. Stroke looks the handle up again, so it presses
        // where the head is now.
        run.Stroke(handle, new Vector2(-180f, 0f), 0.05f);
        run.Seconds(1f);
        var boyHeadPivot = handle.followTarget!.Parent!;
        // For unit vectors the dot product is the cosine of the angle between them. The cosine of
        // 4 degrees is about 0.9976, so a larger lean fails.
        float tipped = Vector3.Dot(boyHeadPivot.Up, Vector3.UnitY);
        Assert.True(tipped > MathF.Cos(4f * MathF.PI / 180f), $"the head is still tipped over (up·y = {tipped})");
    }
}
