/*
 * Plays levels through AccessiblePlay with accessibility options switched on or off and checks
 * what a player would see. Captions are measured against the sound cues, reduced motion against
 * the camera and the confetti, and larger text against the edges of the screen. Each test passes
 * its options when it creates the play, then presses keys or makes a stroke, advances with Frame
 * and reads the state after it. Times are counted in frames at 60 to the second. Caption texts
 * come from the English table and cue lengths from the loaded clips, so neither is repeated here
 * as a literal.
 */
using System.Numerics;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Accessibility;

public class CaptionsAndMotionTests
{
    private static string En(TextId id) => GameText.TableOf(Languages.English)[id];

    /// <summary>
    /// Each row holds a level, the key that ends it and the captions in the order they must appear.
    /// Level 3 has two rows because Space and L lead to different cues.
    /// </summary>
    public static TheoryData<int, Key, string[]> Endings => new()
    {
        { 1, Key.Space, [En(TextId.CaptionCameraClicks), En(TextId.CaptionLaughter)] },
        { 3, Key.Space, [En(TextId.CaptionKiss), En(TextId.CaptionLaughter)] },
        { 3, Key.L, [En(TextId.CaptionThud), En(TextId.CaptionSobbing)] },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Each_cue_shows_its_caption_from_the_frame_it_starts_for_its_length(int level, Key ending, string[] expected)
    {
        using var play = new AccessiblePlay(level, Hand.Keys, o => o.Captions = true);
        var captions = Captions.In(play.Run.Platform)!;
        var cues = SFXManager.In(play.Run.Platform)!;
        var source = cues.SFXAudioSource!;
        // Keyed by caption text, so the five captions must differ from each other: with this
        // initializer a repeated key would silently replace the earlier length.
        var lengths = new Dictionary<string, float>
        {
            [En(TextId.CaptionCameraClicks)] = cues.flashFX!.Clip!.Length,
            [En(TextId.CaptionKiss)] = cues.kissFX!.Clip!.Length,
            [En(TextId.CaptionLaughter)] = cues.laugh!.Clip!.Length,
            [En(TextId.CaptionThud)] = cues.hit!.Clip!.Length,
            [En(TextId.CaptionSobbing)] = cues.cry!.Clip!.Length,
        };

        play.Run.Input.PressKey(ending);
        var shown = new List<(string Text, int Frames)>();
        // Read before the first frame, so only cues that start inside the loop count as new.
        int plays = source.PlayCount;
        for (int i = 0; i < 60 * 20; i++)
        {
            play.Frame();
            bool started = source.PlayCount != plays;
            plays = source.PlayCount;
            var now = captions.Showing;
            if (started)
            {
                // The caption must already show in the very frame its cue starts, not one frame
                // later.
                Assert.NotNull(now);
                shown.Add((now!, 0));
            }
            // The starting frame is counted as well, since its entry was just added with zero. A
            // caption showing before any cue has started would index an empty list and fail the
            // test too.
            if (now is not null) shown[^1] = (shown[^1].Text, shown[^1].Frames + 1);
        }
        Assert.Equal(expected, shown.Select(s => s.Text));
        // One and a half frames of tolerance either way: a clip of 2 s may show for 119 to 121
        // frames.
        foreach (var (text, frames) in shown)
            Assert.InRange(frames / 60f, lengths[text] - 1.5f / 60f, lengths[text] + 1.5f / 60f);
    }

    [Fact]
    public void Without_captions_on_no_caption_shows()
    {
        using var play = new AccessiblePlay(1, Hand.Keys);
        var captions = Captions.In(play.Run.Platform)!;
        play.Run.Input.PressKey(Key.Space);
        for (int i = 0; i < 60 * 10; i++)
        {
            play.Frame();
            Assert.Null(captions.Showing);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_wide_shot_with_a_still_camera_and_thins_the_confetti(bool reduced)
    {
        using var play = new AccessiblePlay(1, Hand.Keys, o => o.ReducedMotion = reduced);
        var camera = play.Run.Platform.FindModule<CameraSystem>()!.Main!;
        var brain = camera.GetComponent<CameraBrain>()!;
        var start = camera.Transform.Position;
        bool moved = false;
        for (int i = 0; i < 60 * 3; i++)
        {
            play.Frame();
            // Once true it stays true, so a camera that drifts away and comes back still counts as
            // moved.
            moved |= Vector3.Distance(camera.Transform.Position, start) > 1e-4f;
        }
        Assert.Equal(reduced ? play.Level.wideView : play.Level.playingView, brain.LiveCamera);
        Assert.Equal(!reduced, moved);

        // The same story: the level is won as ever, with a third of the confetti.
        play.Stroke(play.Level.circle!, play.TowardsBoy(), 6f);
        Assert.True(play.Finish());
        var confetti = play.Run.Platform.Scene.FindFirst<StateBasedWinParticleController>()!.winParticle!;
        Assert.Equal(reduced ? 30 : 90, confetti.Bursts[0].Count);
    }

    [Fact]
    public void Larger_text_scales_the_whole_interface_and_the_title_and_settings_card_stay_on_screen()
    {
        using var plain = new AccessiblePlay(1, Hand.Keys);
        using var larger = new AccessiblePlay(1, Hand.Keys, o => o.LargerText = true);
        larger.Frame();
        float Scale(AccessiblePlay p) => p.Run.Platform.Scene.FindFirst<SettingsPanel>()!.GetComponent<RectTransform>()!.Canvas!.ScaleFactor;
        Assert.Equal(AccessibilityOptions.LargerTextScale, Scale(larger) / Scale(plain), 3);

        var width = larger.Run.Platform.ScreenWidth;
        var title = larger.Run.Platform.Scene.FindFirst<TextAnimation>()!.GetComponent<RectTransform>()!;
        float widest = 0f;
        // Three seconds of the pulsing title. The widest width is kept so that the check after the
        // loop proves the enlarged title was measured, not just the resting one.
        for (int i = 0; i < 2 * 90; i++)
        {
            larger.Frame();
            var r = title.ScreenRect;
            widest = MathF.Max(widest, r.Width);
            Assert.True(r.X >= 0f && r.XMax <= width, $"title {r} inside the screen's {width} px");
        }
        Assert.True(widest > Scale(larger) * LevelStage.TitleWidth * 1.05f, "the pulse was seen at its top");

        var panel = larger.Run.Platform.Scene.FindFirst<SettingsPanel>()!;
        panel.Open();
        larger.Frame();
        AssertOnScreen(larger, panel.Panel.Transform.Find("Card")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect, "settings card");
        panel.Close();

        larger.Run.EndWith(Key.Space);
        var gameOver = GameOverScreen.Card(larger.Run.GameOver).ScreenRect;
        AssertOnScreen(larger, gameOver, "game-over card");
        // The plain run has not ended, so its card's width on screen is worked out as its own size
        // times the plain scale.
        Assert.True(gameOver.Width > Scale(plain) * 1.1f * GameOverScreen.Card(plain.Run.GameOver).Size.X, "the card grew too");
    }

    /// <summary>
    /// Half a pixel of slack on each side absorbs rounding.
    /// </summary>
    private static void AssertOnScreen(AccessiblePlay play, Rect r, string what) =>
        Assert.True(r.X >= -0.5f && r.XMax <= play.Run.Platform.ScreenWidth + 0.5f && r.Y >= -0.5f && r.YMax <= play.Run.Platform.ScreenHeight + 0.5f, $"{what} {r} on screen");
}
