/*
 * Checks the synthesised game sounds for length, level, clean edges and repeatability, then checks
 * how a scene's audio objects are wired to the mixer groups. The sample checks read one lazily
 * built set of sounds held in a static field, so they must not change its samples. The determinism
 * check builds a second set and compares the two, and the wiring check builds its own platform and
 * scene.
 */
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Sound;

public class GameSoundsTests
{
    /// <summary>
    /// Static because xUnit makes a new test class instance for each case; the synthesis then runs
    /// once, on first use.
    /// </summary>
    private static readonly Lazy<GameSounds> Shared = new(GameSounds.Create);

    /// <summary>
    /// First throws when no sound has the name, so a renamed sound fails here and not in a later
    /// assertion.
    /// </summary>
    private static AudioClip Clip(string name) => Shared.Value.All.First(c => c.Name == name);

    private static float Peak(AudioClip clip)
    {
        float peak = 0f;
        foreach (float s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    [Theory]
    [InlineData("flash", 0.3f, 0.8f)]
    [InlineData("kiss", 0.4f, 0.9f)]
    [InlineData("laugh", 0.8f, 1.6f)]
    [InlineData("hit", 0.2f, 0.6f)]
    [InlineData("cry", 1.2f, 2.5f)]
    [InlineData("win", 1f, 2.5f)]
    [InlineData("lose", 1.8f, 3.5f)]
    [InlineData("music", 8f, 16f)]
    public void Each_sound_has_a_fitting_length_and_a_sensible_level(string name, float minSeconds, float maxSeconds)
    {
        var clip = Clip(name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(Peak(clip), 0.3f, 0.9f); // neither silent nor clipping
        // Root mean square over the whole clip. The peak check alone would pass a silent clip with
        // one loud spike; this one asks for sustained sound. A clip of constant level 0.02 gives
        // 0.02 and fails.
        double sum = 0;
        foreach (float s in clip.Samples) sum += s * s;
        Assert.True(Math.Sqrt(sum / clip.Samples.Length) > 0.03, $"{name} is too quiet overall");
    }

    [Fact]
    public void Sounds_other_than_the_music_start_and_end_in_silence()
    {
        foreach (var clip in Shared.Value.All)
        {
            if (clip == Shared.Value.Music) continue;
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f, $"{clip.Name} starts with a click");
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{clip.Name} ends with a click");
        }
    }

    [Fact]
    public void The_music_loop_joins_its_end_to_its_start_without_a_click()
    {
        var music = Shared.Value.Music.Samples;
        // When the clip loops, playback goes from the last sample straight to the first, so this
        // difference is the step heard at the seam. It must be small in itself and no larger than
        // the steps inside the loop: a seam of 0.015 passes the first check but fails the second
        // if no inner step exceeds 0.01.
        float seam = MathF.Abs(music[^1] - music[0]);
        float largestStep = 0f;
        for (int i = 1; i < music.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(music[i] - music[i - 1]));
        Assert.True(seam < 0.02f, $"the seam jumps by {seam}");
        Assert.True(seam <= largestStep, "the seam is the sharpest step in the loop");
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        var again = GameSounds.Create();
        var first = Shared.Value.All;
        for (int i = 0; i < first.Count; i++)
            Assert.True(first[i].Samples.SequenceEqual(again.All[i].Samples), $"{first[i].Name} differs between runs");
    }

    [Fact]
    public void The_game_audio_wires_the_cues_the_music_and_the_end_sounds_to_their_mixer_groups()
    {
        using var t = new TestPlatform();
        // Must be stored before Build, because the mixer volume is read right after it, with no
        // step between.
        t.Platform.Preferences.SetInt("AudioPreference__BGM_ON", 0); // stored earlier: music off
        var audio = GameAudio.Build(t.Scene);
        Assert.True(audio.Mixer.GetFloat("BGM_Volume", out float bgm));
        Assert.Equal(-80f, bgm, 3);
        Assert.Same(audio.Cues, SFXManager.In(t.Platform));
        Assert.Same(audio.Effects, SFXManger.In(t.Platform));
        Assert.Equal(GameMixer.EffectsGroup, audio.Cues.SFXAudioSource!.OutputGroup!.Name);
        // The music source plays even though the preference is off: switching music off shows as
        // -80 dB on the mixer, not as a stopped source.
        Assert.True(audio.Music.IsPlaying);
        Assert.True(audio.Music.Loop);
        Assert.Equal(GameMixer.MusicGroup, audio.Music.OutputGroup!.Name);
        Assert.Equal(GameMixer.ImportantGroup, audio.WinSound.OutputGroup!.Name);
        Assert.Equal(GameMixer.ImportantGroup, audio.LoseSound.OutputGroup!.Name);
        Assert.False(audio.WinSound.IsPlaying);

        audio.Cues.PlayLaugh();
        Assert.Same(audio.Sounds.Laugh.Clip, audio.Cues.SFXAudioSource.Clip);
        Assert.True(audio.Cues.SFXAudioSource.IsPlaying);
        Assert.DoesNotContain(t.Lines, l => l.Level != LogLevel.Info);
    }
}
