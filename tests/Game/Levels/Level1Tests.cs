/*
 * Builds a small Level1 scene in code and plays it on the test platform from the opening to a won
 * ending. Play wires up the objects the level drives and returns them in a Content beside the
 * LevelPlay, so that a test can read their scales, weights and positions. The tests first run to a
 * time when the handle is out, then press, drag and release, and then run on for some seconds,
 * because the ending plays out after the goal is reached.
 */
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Levels;

public class Level1Tests
{
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Holds the objects that Play hands to the level; the fields stay null until the
    /// scene-building callback has filled them.
    /// </summary>
    private sealed class Content
    {
        public SceneObject[] Bubbles = null!;
        public SceneObject Phone = null!, Flash = null!;
        public Rig Girl = null!, Boy = null!, Girl2 = null!, Boy2 = null!;
        public SkinnedMesh GirlFace = null!, BoyFace = null!;
        public Transform BoyBody = null!;
    }

    private static (LevelPlay<Level1>, Content) Play()
    {
        var c = new Content();
        var play = new LevelPlay<Level1>(
            control =>
            {
                control.levelDefine = PartsController.LevelDefine.Level_1;
                // With the maximum as the target, the goal is reached by dragging forward to 0.5;
                // the tests do not drag back towards -1.
                control.maxTarget = true;
                control.minLimit = -1f;
                control.maxLimit = 0.5f;
            },
            (s, root, level) =>
            {
                c.Bubbles = [
                    LevelPlay<Level1>.Bubble(s, root, "Bubble 1"), LevelPlay<Level1>.Bubble(s, root, "Bubble 2"),
                    LevelPlay<Level1>.Bubble(s, root, "Bubble 3"), LevelPlay<Level1>.Bubble(s, root, "Bubble 4"),
                    LevelPlay<Level1>.Bubble(s, root, "Lets get closer")];
                level.conver_1 = c.Bubbles[0];
                level.conver_2 = c.Bubbles[1];
                level.conver_3 = c.Bubbles[2];
                level.conver_4 = c.Bubbles[3];
                level.letsgetcloser = c.Bubbles[4];
                level.ease = Ease.OutBack;
                c.Phone = s.CreateObject("Phone", root.Transform);
                // Phone and flash start inactive, so finding them active later shows that the
                // level switched them on.
                c.Phone.SetActive(false);
                c.Flash = s.CreateObject("Flash", root.Transform);
                c.Flash.SetActive(false);
                level.phone = c.Phone;
                level.flashEffect = c.Flash;
                c.Girl = level.gf_Rig = LevelPlay<Level1>.Piece<Rig>(s, root, "Girl rig");
                c.Boy = level.bf_Rig = LevelPlay<Level1>.Piece<Rig>(s, root, "Boy rig");
                c.Girl2 = level.gf_rig2 = LevelPlay<Level1>.Piece<Rig>(s, root, "Girl rig 2");
                c.Boy2 = level.bf_rig2 = LevelPlay<Level1>.Piece<Rig>(s, root, "Boy rig 2");
                // The first pair of rigs starts at weight 0, so the 1 read at 5.7 s has to come
                // from the opening's pose blend.
                c.Girl.Weight = 0f;
                c.Boy.Weight = 0f;
                c.GirlFace = LevelPlay<Level1>.Piece<SkinnedMesh>(s, root, "Girl face");
                // Five shapes make index 4 valid, which the ending is checked on; the boy's three
                // do the same for index 2.
                c.GirlFace.SetBlendShapeCount(5);
                c.BoyFace = LevelPlay<Level1>.Piece<SkinnedMesh>(s, root, "Boy face");
                c.BoyFace.SetBlendShapeCount(3);
                level.skinnedMeshRenderers_girl_smile = [c.GirlFace];
                level.skinnedMeshRenderers_boy_smile = [c.BoyFace];
                level.girl_animator = LevelPlay<Level1>.Character(s, root, "Girl");
                level.boy_animator = LevelPlay<Level1>.Character(s, root, "Boy");
                c.BoyBody = level.boy_animator.Transform;
                level.boy_transform = c.BoyBody;
            });
        return (play, c);
    }

    [Fact]
    public void Level_1_plays_from_its_opening_through_the_goal_to_a_won_ending()
    {
        var (play, c) = Play();
        using var _ = play;

        // Opening: first bubble at 1 s, second at 3 s, phone and pose blend at 5 s.
        play.RunUntil(2f);
        // Each bubble is read one second after its cue, when its scale has settled at 0.06; a
        // bubble that has been put away reads 0.
        Assert.Equal(0.06f, c.Bubbles[0].Transform.LocalScale.X, Tolerance);
        play.RunUntil(4f);
        Assert.Equal(0f, c.Bubbles[0].Transform.LocalScale.X, Tolerance);
        Assert.Equal(0.06f, c.Bubbles[1].Transform.LocalScale.X, Tolerance);
        Assert.False(c.Phone.ActiveSelf);

        // The handle is still hidden, so a drag now does nothing.
        play.Press();
        play.Drag(5f, 10);
        play.Release();
        Assert.False(play.Control.Enabled);
        Assert.Equal(0f, play.Head.LocalPosition.Z);

        // The blend starts at 5 s, so 0.7 s later it has to be complete, with the second pair of
        // rigs still at 0.
        play.RunUntil(5.7f);
        Assert.True(c.Phone.ActiveSelf);
        Assert.Equal(1f, c.Girl.Weight);
        Assert.Equal(1f, c.Boy.Weight);
        Assert.Equal(0f, c.Girl2.Weight);
        Assert.Equal(0f, c.Boy2.Weight);
        Assert.False(play.Eye.stopBlink);

        play.RunUntil(8.3f);
        Assert.True(play.Eye.stopBlink);
        Assert.False(play.Level.title!.ActiveSelf);
        Assert.Equal(1, play.Level.playingView!.Priority);
        Assert.Equal(0, play.Level.wideView!.Priority);
        // The samples at 8.3 s and 8.7 s bracket the moment the title appears; the switch to the
        // playing view has already happened by the first.
        play.RunUntil(8.7f);
        Assert.True(play.Level.title.ActiveSelf);
        Assert.True(play.Handle.SceneObject.ActiveSelf);

        // Play: drag the head forward to the far limit.
        play.Press();
        play.Drag(5f, 8);
        Assert.Equal(Level.GameState.Win, play.Level.gameState);
        // Reaching the limit sets the win at once, but the level counts as ended only after its
        // closing beats.
        Assert.Equal(0, play.EndedCount);
        // The finger keeps dragging past the win before it lifts, and the control still has to end
        // up switched off with its handle hidden.
        play.Drag(5f, 5);
        play.Release();
        Assert.False(play.Control.Enabled);
        Assert.False(play.Control.isHead);
        Assert.False(play.Handle.SceneObject.ActiveSelf);
        Assert.False(play.Level.title.ActiveSelf);

        // RunFor counts from the present moment, unlike the absolute times given to RunUntil, and
        // 7 s covers the whole ending.
        play.Test.Platform.RunFor(7f);
        Assert.Equal(1, play.EndedCount);
        Assert.Equal(CustomLevelController.State.Win, play.Controller.LevelState);
        Assert.True(play.Controller.IsVictory());
        Assert.Equal("AMAZING!", play.GameOverTitle);
        Assert.True(c.Flash.ActiveSelf);
        Assert.True(c.GirlFace.GetBlendShapeWeight(4) >= 100f);
        Assert.True(c.BoyFace.GetBlendShapeWeight(2) >= 100f);
        Assert.Equal(0f, c.Girl.Weight);
        Assert.Equal(0f, c.Boy.Weight);
        Assert.Equal(0f, c.Girl2.Weight);
        Assert.Equal(0.9f, c.BoyBody.LocalPosition.Z, Tolerance);
        Assert.Equal("Dance", play.Level.girl_animator!.GetCurrentStateName());
        Assert.Equal("Dance", play.Level.boy_animator!.GetCurrentStateName());
        Assert.Equal(0.06f, c.Bubbles[3].Transform.LocalScale.X, Tolerance);
        Assert.Equal(1, play.Level.wideView.Priority);
        Assert.Equal(0, play.Level.playingView.Priority);
    }

    [Fact]
    public void Space_pressed_during_the_ending_still_ends_the_level_once()
    {
        var (play, _) = Play();
        using var __ = play;
        play.RunUntil(8.7f);
        play.Press();
        play.Drag(5f, 10);
        play.Release();

        // Six presses one second apart are spread over the ending. Space is also the winning
        // shortcut during play, so a press that started the ending again would show up as a second
        // count.
        for (int i = 0; i < 6; i++)
        {
            play.Test.Input.PressKey(Key.Space);
            play.Test.Platform.RunFor(1f);
        }

        Assert.Equal(1, play.EndedCount);
        Assert.True(play.Controller.IsVictory());
        Assert.Equal(EnglishText.Of(Level.WinTitle), play.GameOverTitle);
    }
}

