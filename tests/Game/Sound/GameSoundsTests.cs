/*
 * Measures the game's synthesised sounds sample by sample, and checks how GameAudio connects them
 * to the mixer. The sample tests share one set of clips, made on first use, because they only read
 * it; the determinism test makes a second set to compare with it. Cues here means every clip
 * except the two music loops, which follow rules of their own for loudness and for their ends.
 */
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Sound;

public class GameSoundsTests
{
    private static readonly Lazy<GameSounds> Shared = new(GameSounds.Create);

    /// <summary>
    /// Throws if no clip has that name, so a renamed sound fails its length test.
    /// </summary>
    private static AudioClip Clip(string name) => Shared.Value.All.First(c => c.Name == name);

    [Theory]
    [InlineData("flash", 0.3f, 0.8f)]
    [InlineData("kiss", 0.4f, 0.9f)]
    [InlineData("laugh", 0.8f, 1.6f)]
    [InlineData("hit", 0.2f, 0.6f)]
    [InlineData("cry", 1.2f, 2.5f)]
    [InlineData("win", 1f, 2.5f)]
    [InlineData("lose", 1.8f, 3.5f)]
    [InlineData("music", 60f, 90f)]
    [InlineData("calm", 15f, 40f)]
    public void Each_sound_has_a_fitting_length_in_one_channel(string name, float minSeconds, float maxSeconds)
    {
        var clip = Clip(name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        Assert.Equal(1, clip.Channels);
    }

    [Fact]
    public void The_cues_are_equally_loud_the_music_well_under_them_and_nothing_peaks_past_the_ceiling()
    {
        var sounds = Shared.Value;
        var cues = sounds.All.Where(c => c != sounds.Music && c != sounds.CalmMusic).ToList();
        var loudness = cues.ToDictionary(c => c.Name, c => Loudness.IntegratedLufs(c.Samples, 1, c.SampleRate));
        // Pins the number of cues, so a new sound has to be considered here. Two cues of the same
        // name would already have failed when the dictionary was built.
        Assert.Equal(7, loudness.Count);
        Assert.All(loudness, p => Assert.InRange(p.Value, -17.0, -15.0));
        // Narrower than the range above, which alone would let cues lie 2 apart: -16.9 and -15.2
        // both pass there but fail here.
        Assert.True(loudness.Values.Max() - loudness.Values.Min() <= 1.0, string.Join(", ", loudness.Select(p => $"{p.Key} {p.Value:0.0}")));

        double music = Loudness.IntegratedLufs(sounds.Music.Samples, 1, sounds.Music.SampleRate);
        double calm = Loudness.IntegratedLufs(sounds.CalmMusic.Samples, 1, sounds.CalmMusic.SampleRate);
        // Louder means nearer to zero, so cues minus music is positive. With cues averaging -16,
        // the music must lie between -23 and -21, and the calm loop another 4 to 8 below that.
        Assert.InRange(loudness.Values.Average() - music, 5.0, 7.0);
        Assert.InRange(music - calm, 4.0, 8.0);
        foreach (var clip in sounds.All)
            Assert.True(Loudness.TruePeakDb(clip.Samples, 1) <= -1.0, $"{clip.Name} peaks at {Loudness.TruePeakDb(clip.Samples, 1):0.00} dBTP");
    }

    [Fact]
    public void Sounds_other_than_the_music_start_and_end_in_silence()
    {
        foreach (var clip in Shared.Value.All)
        {
            // The loops run from their end straight into their start, so they needn't be silent
            // there; the seam test covers them.
            if (clip == Shared.Value.Music || clip == Shared.Value.CalmMusic) continue;
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.001f, $"{clip.Name} starts with a click");
            Assert.True(MathF.Abs(clip.Samples[^1]) < 0.001f, $"{clip.Name} ends with a click");
        }
    }

    [Fact]
    public void Both_music_loops_join_their_end_to_their_start_without_a_click()
    {
        foreach (var loop in new[] { Shared.Value.Music, Shared.Value.CalmMusic })
        {
            var music = loop.Samples;
            float seam = MathF.Abs(music[^1] - music[0]);
            // Across the seam the wave moves as it does between any two neighbours: its slope carries on.
            float slopeBefore = music[^1] - music[^2], slopeAfter = music[1] - music[0];
            // The loop's own steepest step is the yardstick: a seam no larger than that doesn't
            // stand out from the music around it.
            float largestStep = 0f;
            for (int i = 1; i < music.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(music[i] - music[i - 1]));
            Assert.True(seam < 0.02f, $"{loop.Name}: the seam jumps by {seam}");
            Assert.True(seam <= largestStep, $"{loop.Name}: the seam is the sharpest step in the loop");
            Assert.True(MathF.Abs(slopeAfter - slopeBefore) < 0.01f, $"{loop.Name}: the slope breaks at the seam");
        }
    }

    [Fact]
    public void The_music_changes_section_before_it_repeats()
    {
        // The middle's shaker brings brightness the verse lacks: the second difference, which weighs the highest
        // frequencies most, against the level, in the first third and in the middle third.
        var music = Shared.Value.Music.Samples.ToArray();
        // The second difference is zero on a straight line (1, 2, 3 gives 3 - 4 + 1) and large on
        // a zigzag (1, -1, 1 gives 4). Dividing by the summed squares takes out the volume, so a
        // louder section isn't taken for a brighter one. A fully silent stretch gives NaN, and the
        // comparison below then fails.
        double Brightness(int from, int to)
        {
            double high = 0, all = 0;
            // Starts two samples in, because each step reads the two before it.
            for (int i = from + 2; i < to; i++)
            {
                double d = music[i] - 2.0 * music[i - 1] + music[i - 2];
                high += d * d;
                all += (double)music[i] * music[i];
            }
            return high / all;
        }
        // Rounds down, which drops at most two samples; the last third isn't measured.
        int third = music.Length / 3;
        double verse = Brightness(0, third), middle = Brightness(third, 2 * third);
        Assert.True(middle > 3 * verse, $"the middle section is no brighter than the verse ({middle / verse:0.0} times)");
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        var again = GameSounds.Create();
        var first = Shared.Value.All;
        // Clips are paired by index and compared without tolerance, so both their order and each
        // sample must repeat exactly.
        for (int i = 0; i < first.Count; i++)
            Assert.True(first[i].Samples.SequenceEqual(again.All[i].Samples), $"{first[i].Name} differs between runs");
    }

    [Fact]
    public void The_game_audio_wires_the_cues_the_music_and_the_end_sounds_to_their_mixer_groups()
    {
        using var t = new TestPlatform();
        // Has to be stored before Build, since the test expects the mixer to start from it.
        t.Platform.Preferences.SetInt("AudioPreference__BGM_ON", 0); // stored earlier: music off
        var audio = GameAudio.Build(t.Scene);
        Assert.True(audio.Mixer.GetFloat("BGM_Volume", out float bgm));
        Assert.Equal(-80f, bgm, 3);
        Assert.Same(audio.Cues, SFXManager.In(t.Platform));
        Assert.Same(audio.Effects, SFXManger.In(t.Platform));
        Assert.Equal(GameMixer.EffectsGroup, audio.Cues.SFXAudioSource!.OutputGroup!.Name);
        Assert.True(audio.Music.IsPlaying);
        Assert.True(audio.Music.Loop);
        Assert.Equal(GameMixer.MusicGroup, audio.Music.OutputGroup!.Name);
        Assert.True(audio.CalmMusic.IsPlaying);
        // The calm loop runs from the start but unheard, so bringing it in takes only a change of
        // volume.
        Assert.Equal(0f, audio.CalmMusic.Volume);
        Assert.Equal(GameMixer.MusicGroup, audio.CalmMusic.OutputGroup!.Name);
        Assert.Equal(GameMixer.ImportantGroup, audio.WinSound.OutputGroup!.Name);
        Assert.Equal(GameMixer.ImportantGroup, audio.LoseSound.OutputGroup!.Name);
        Assert.False(audio.WinSound.IsPlaying);

        audio.Cues.PlayLaugh();
        Assert.Same(audio.Sounds.Laugh.Clip, audio.Cues.SFXAudioSource.Clip);
        Assert.True(audio.Cues.SFXAudioSource.IsPlaying);
        // Covers everything logged since the platform was made, so a warning while wiring fails as
        // well.
        Assert.DoesNotContain(t.Lines, l => l.Level != LogLevel.Info);
    }
}
