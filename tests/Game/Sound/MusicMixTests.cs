/*
 * Follows the music through the end of a level: full in play, ducked under the cues, replaced by
 * the calm loop beneath the game-over card, and back after Next. The two loops trade places by
 * volume alone and both must still be playing at the change.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game.Sound;

public class MusicMixTests
{
    [Fact]
    public void The_music_ducks_under_the_ending_then_turns_calm_under_the_card_and_comes_back_for_the_next_level()
    {
        using var data = new TempFolder();
        // Written before GameRun is created, so that the game finds this progress when it starts.
        File.WriteAllText(data.Combine("preferences.json"), """{ "PLAYER_ACHIEVED_LEVEL": { "type": "int", "value": 1 } }""");
        using var run = new GameRun(data.Path);
        var mood = run.Platform.Scene.FindFirst<MusicMood>()!;
        var music = mood.music!;
        var calm = mood.calmMusic!;
        var musicGroup = music.OutputGroup!;
        run.Seconds(0.5f);
        run.UntilInPlay();
        Assert.Equal((1f, 0f), (music.Volume, calm.Volume));
        Assert.Equal(0f, musicGroup.DuckDb);

        // Level 3's kiss: its cue and then the win sound lower the music while they play.
        run.Input.PressKey(Key.Space);
        float deepest = 0f;
        // Reads the ducking after every frame and keeps the lowest value, as a single reading at
        // the end could miss the dip. It stops when play ends, or after 12 seconds.
        for (int i = 0; i < 60 * 12 && run.Controller.CurrentState == StateGameController.State.Playing; i++)
        {
            run.Seconds(1f / 60f);
            deepest = MathF.Min(deepest, musicGroup.DuckDb);
        }
        // Leaves time for the change to the calm loop to finish before the volumes are read.
        run.Seconds(2f);
        Assert.True(deepest <= GameMixer.MusicDuckUnderCuesDb + 0.01f, $"the music fell only {deepest:0.0} dB under the cues");
        Assert.True(mood.IsCalm);
        Assert.Equal(0f, music.Volume, 3);
        Assert.Equal(1f, calm.Volume, 3);
        Assert.True(music.IsPlaying && calm.IsPlaying, "both loops run on, so the music picks up where it was");

        run.Tap(run.GameOver.nextButton!);
        run.Seconds(2f);
        Assert.False(mood.IsCalm);
        Assert.Equal(1f, music.Volume, 3);
        Assert.Equal(0f, calm.Volume, 3);
    }
}
