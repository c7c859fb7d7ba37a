/*
 * Checks how Level2 turns swings between two limits into a score, a filling meter and a win. Three
 * setups isolate the parts: a DragScene counts limit contacts, MeterScene sets Score directly to
 * time the fill, and a LevelPlay runs the level from opening to ending. Setting Score starts a
 * fill that lasts 60 frames when it runs alone, and the fill drives the girl's face and an
 * animator layer. Tests therefore have to step frames after a score change before they read the
 * finished meter or the win.
 */
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Levels;

public class Level2Tests
{
    /// <summary>
    /// Far smaller than the 0.2 / 60 = 0.0033 that one frame adds to the meter, so a fill that is
    /// one frame out fails.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private sealed class Meter
    {
        public Image Fill = null!;
        public SkinnedMesh Face = null!;
        public TwoBoneIKConstraint RightHand = null!, LeftHand = null!;
        public Animator Girl = null!;
    }

    /// <summary>A Level 2 with only its meter and what the fill drives.</summary>
    private static (TestPlatform, Level2, Meter) MeterScene()
    {
        var t = new TestPlatform();
        var m = new Meter();
        var level = t.Scene.Build(s =>
        {
            var root = s.CreateObject("Level");
            var l = root.AddComponent<Level2>();
            AddMeter(s, root, l, m);
            return l;
        });
        // One frame runs before the level is handed over, so the frame counts in the tests start
        // from a level already running.
        t.Step();
        return (t, level, m);
    }

    /// <summary>
    /// Shared by MeterScene and the full playthrough. The meter image starts disabled and the fill
    /// at 0, so that the opening can be seen to enable the one and the swings to raise the other.
    /// </summary>
    private static void AddMeter(Scene s, SceneObject root, Level2 level, Meter m)
    {
        level.image = LevelPlay<Level2>.Piece<Image>(s, root, "Meter");
        level.image.Enabled = false;
        m.Fill = level.barimage = LevelPlay<Level2>.Piece<Image>(s, root, "Meter fill");
        m.Fill.FillMethod = ImageFillMethod.Horizontal;
        m.Fill.FillAmount = 0f;
        m.Face = level.girl_skin = LevelPlay<Level2>.Piece<SkinnedMesh>(s, root, "Girl face");
        m.Face.SetBlendShapeCount(5);
        m.RightHand = level.gf_rhand = LevelPlay<Level2>.Piece<TwoBoneIKConstraint>(s, root, "Right hand");
        m.LeftHand = level.gf_lhand = LevelPlay<Level2>.Piece<TwoBoneIKConstraint>(s, root, "Left hand");
        m.Girl = level.girl_animator = LevelPlay<Level2>.Character(s, root, "Girl");
    }

    [Fact]
    public void Touching_max_staying_then_min_then_max_again_scores_three_times()
    {
        Level2? level = null;
        using var scene = new DragScene(c =>
        {
            c.zMove = true;
            c.levelDefine = PartsController.LevelDefine.Level_2;
            c.minLimit = -1f;
            c.maxLimit = 1f;
        }, root => level = root.AddComponent<Level2>());
        // The lookup has to return this very instance: neither callback gives the control a
        // reference to the level.
        Assert.Same(level, Level2.In(level!.Platform));

        scene.Press();
        scene.Drag(5f, 16); // a few frames at and beyond the max limit
        // The head travels past the limit of 1, so the limit is a line to touch and not a stop.
        // The frames spent beyond it still score only one step of 0.2.
        Assert.True(scene.Head.LocalPosition.Z > 1.3f);
        Assert.Equal(0.2f, level!.Score, Tolerance);
        scene.Drag(-5f, 30);
        Assert.True(scene.Head.LocalPosition.Z < -1.2f);
        Assert.Equal(0.4f, level.Score, Tolerance);
        // The maximum scores again only because the minimum was touched in between.
        scene.Drag(5f, 30);
        Assert.Equal(0.6f, level.Score, Tolerance);
    }

    [Fact]
    public void Five_swings_fill_the_meter_and_win_and_a_sixth_keeps_it_full()
    {
        var (t, level, m) = MeterScene();
        using var _ = t;
        for (int i = 1; i <= 4; i++)
        {
            level.Score += Level2Tuning.Default.MeterStep;
            // 70 frames outlast the 60-frame fill, so each step is finished before the next one
            // begins.
            t.Step(70);
        }
        Assert.Equal(0.8f, m.Fill.FillAmount, Tolerance);
        // The face follows the fill: at 0.8, shape 4 stands at 80 and shape 2 at the remaining 20,
        // and the animator layer likewise at 0.2.
        Assert.Equal(20f, m.Face.GetBlendShapeWeight(2), 1e-2f);
        Assert.Equal(80f, m.Face.GetBlendShapeWeight(4), 1e-2f);
        Assert.Equal(0.2f, m.Girl.GetLayerWeight(1), Tolerance);
        Assert.Equal(0f, m.RightHand.Weight);
        Assert.Equal(0f, m.LeftHand.Weight);
        Assert.Equal(Level.GameState.Playing, level.gameState);

        level.Score += Level2Tuning.Default.MeterStep;
        Assert.Equal(1f, level.Score);
        t.Step(70);
        Assert.Equal(1f, m.Fill.FillAmount);
        Assert.Equal(Level.GameState.Win, level.gameState);

        level.Score += Level2Tuning.Default.MeterStep;
        // Every frame is checked because a meter that dipped and filled up again would look right
        // after 70 frames.
        for (int i = 0; i < 70; i++)
        {
            t.Step();
            Assert.Equal(1f, m.Fill.FillAmount);
            Assert.Equal(100f, m.Face.GetBlendShapeWeight(4));
            Assert.Equal(0f, m.Face.GetBlendShapeWeight(2));
        }
    }

    [Fact]
    public void A_score_change_during_a_fill_jumps_to_the_previous_target_and_the_fills_share_one_clock()
    {
        var (t, level, m) = MeterScene();
        using var _ = t;
        const float dt = TestPlatform.Frame;

        level.Score = 0.2f;
        // Setting Score already advances the fill by one frame, so 29 more make 30 of 60, which is
        // half of 0.2.
        t.Step(29);
        Assert.Equal(0.1f, m.Fill.FillAmount, Tolerance);

        level.Score = 0.4f;
        // The new fill starts at once from the old target, not from what was shown.
        Assert.Equal(0.2f + 0.2f * dt, m.Fill.FillAmount, Tolerance);
        // Two fills now each add the frame time, so the rest takes half as long.
        t.Step(29);
        // One frame from the change plus 29 steps counted twice make 59 frames' worth, about
        // 0.3967, so the next step reaches 0.4.
        Assert.Equal(0.2f + 0.2f * 59f * dt, m.Fill.FillAmount, Tolerance);
        t.Step();
        Assert.Equal(0.4f, m.Fill.FillAmount, Tolerance);
    }

    [Fact]
    public void Level_2_plays_from_its_opening_through_five_swings_to_a_won_ending()
    {
        var m = new Meter();
        SceneObject[] bubbles = [];
        Rig girlRig = null!;
        using var play = new LevelPlay<Level2>(
            control =>
            {
                control.levelDefine = PartsController.LevelDefine.Level_2;
                control.minLimit = -0.5f;
                control.maxLimit = 0.5f;
            },
            (s, root, level) =>
            {
                bubbles = [
                    LevelPlay<Level2>.Bubble(s, root, "Bubble 1"), LevelPlay<Level2>.Bubble(s, root, "Bubble 2"),
                    LevelPlay<Level2>.Bubble(s, root, "Bubble 3"), LevelPlay<Level2>.Bubble(s, root, "Bubble 4")];
                level.conver_1 = bubbles[0];
                level.conver_2 = bubbles[1];
                level.conver_3 = bubbles[2];
                level.conver_4 = bubbles[3];
                girlRig = level.gf_Rig = LevelPlay<Level2>.Piece<Rig>(s, root, "Girl rig");
                AddMeter(s, root, level, m);
            });
        var level = play.Level;
        Assert.Same(level, Level2.In(level!.Platform));

        play.Test.Step();
        // Blinking is already stopped on the first frame here, whereas in level 1 it stops late in
        // the opening.
        Assert.True(play.Eye.stopBlink);

        // Opening: bubbles at 1 s and 4 s, zoom from 7 s, meter at 7.5 s, title and handle at 8 s.
        play.RunUntil(2f);
        Assert.Equal(0.08f, bubbles[0].Transform.LocalScale.X, Tolerance);
        play.RunUntil(5f);
        Assert.Equal(0f, bubbles[0].Transform.LocalScale.X, Tolerance);
        Assert.Equal(0.08f, bubbles[1].Transform.LocalScale.X, Tolerance);
        play.RunUntil(7.4f);
        Assert.False(level.image!.Enabled);
        Assert.Equal(0, level.playingView!.Priority);
        // Together with the sample at 7.4 s this brackets the 7.5 s cue: the meter and the playing
        // view have both switched, while the title still waits for 8 s.
        play.RunUntil(7.6f);
        Assert.True(level.image.Enabled);
        Assert.Equal(1, level.playingView.Priority);
        Assert.False(level.title!.ActiveSelf);
        play.RunUntil(8.1f);
        Assert.True(level.title.ActiveSelf);
        Assert.True(play.Handle.SceneObject.ActiveSelf);

        // Play: the first contact and four swings to the opposite limit.
        play.Press();
        play.Drag(5f, 10);
        // Even swings go back to the minimum and odd ones forward to the maximum, so the first
        // contact and these four make five steps of 0.2.
        for (int swing = 0; swing < 4; swing++) play.Drag(swing % 2 == 0 ? -5f : 5f, 20);
        Assert.Equal(1f, level.Score);
        // The score is full before the meter is. These 30 frames are fewer than a lone fill needs,
        // but the swings are only 20 frames apart, so their fills overlap and run faster on the
        // shared clock.
        play.Test.Step(30);
        Assert.Equal(Level.GameState.Win, level.gameState);
        Assert.Equal(1f, m.Fill.FillAmount);
        play.Release();

        play.Test.Platform.RunFor(7f);
        Assert.Equal(0f, girlRig.Weight);
        Assert.False(play.Control.Enabled);
        Assert.False(level.image.Enabled);
        Assert.False(level.title.ActiveSelf);
        Assert.False(play.Handle.SceneObject.ActiveSelf);
        Assert.Equal(1, level.wideView!.Priority);
        // The fourth bubble has been put away again by the end, unlike in level 1, where it stays
        // up.
        Assert.Equal(0f, bubbles[3].Transform.LocalScale.X, Tolerance);
        Assert.Equal(1, play.EndedCount);
        Assert.Equal(CustomLevelController.State.Win, play.Controller.LevelState);
        Assert.True(play.Controller.IsVictory());
        Assert.Equal("AMAZING!", play.GameOverTitle);
    }
}
