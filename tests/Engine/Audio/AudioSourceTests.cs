/*
 * Checks AudioSource playback against game time, with silent clips whose lengths come out as whole
 * numbers of 1/60 s frames. Calls change the state of the source, and Step moves its play
 * position. The tests look at the source itself or ask AudioSystem for the voices, a list that
 * shows what is sounding and at what gain.
 */
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Audio;

public class AudioSourceTests
{
    private static AudioSource Source(TestPlatform t, AudioClip clip)
    {
        var s = t.Object("speaker").AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    [Fact]
    public void A_source_plays_for_its_clip_length_in_game_time_then_stops()
    {
        using var t = new TestPlatform();
        var s = Source(t, AudioClip.Silence("half", 0.5f, 6000));
        s.Play();
        t.Step(); // the start frame does not count
        Assert.True(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        // The clip's 0.5 s is 30 frames of 1/60 s, so 29 counted frames leave it one short of the
        // end; the next one stops it and resets Time to 0.
        t.Step(29);
        Assert.True(s.IsPlaying);
        Assert.Equal(29f / 60f, s.Time, 4);
        t.Step();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
    }

    [Fact]
    public void Time_scale_slows_playback_and_a_looping_source_wraps()
    {
        using var t = new TestPlatform();
        var s = Source(t, AudioClip.Silence("beat", 0.25f, 6000));
        s.Loop = true;
        s.Play();
        t.Step();
        // Ten unscaled frames would move the position to 1/6 s; at scale 0 it must stay where it
        // is.
        t.Platform.Time.TimeScale = 0f;
        t.Step(10);
        Assert.Equal(0f, s.Time);
        t.Platform.Time.TimeScale = 1f;
        t.Step(20); // 20/60 s into a 0.25 s loop
        Assert.True(s.IsPlaying);
        Assert.Equal(20f / 60f - 0.25f, s.Time, 4);
        s.Stop();
        t.Step();
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Swapping_the_clip_stops_the_source_and_playing_again_restarts_it_with_the_new_clip()
    {
        using var t = new TestPlatform();
        var laugh = AudioClip.Silence("laugh", 1f, 6000);
        var cry = AudioClip.Silence("cry", 2f, 6000);
        var s = Source(t, laugh);
        s.Play();
        t.Step(20);
        // Kept to show that a restart gives the voice a new id, so a reader of voices can tell it
        // from the old playback.
        int playId = s.PlayCount;

        s.Clip = laugh; // same clip: nothing happens
        Assert.True(s.IsPlaying);
        s.Clip = cry;
        Assert.False(s.IsPlaying);
        s.Play();
        // Read before Step, because the voice must carry the frame in which Play was called, not
        // the one Step moves on to.
        int playFrame = t.Platform.Time.FrameCount;
        t.Step();

        var voices = new List<AudioVoice>();
        t.Platform.Module<AudioSystem>().GetVoices(voices);
        var v = Assert.Single(voices);
        Assert.Same(cry, v.Clip);
        Assert.Equal(0f, v.Time);
        Assert.NotEqual(playId, v.PlayId);
        Assert.Equal(playFrame, v.StartedFrame);
    }

    [Fact]
    public void Play_on_create_volume_and_group_gain_reach_the_backend_view()
    {
        using var t = new TestPlatform();
        var mixer = new AudioMixer();
        var fx = mixer.AddGroup("Effects");
        mixer.ExposeVolume("FX_Volume", fx);
        mixer.SetFloat("FX_Volume", -20f);
        var obj = t.Object("speaker");
        // The object is inactive while the source is set up, because PlayOnCreate acts at
        // creation, which waits for activation when a component is added to an inactive object.
        obj.SetActive(false);
        var s = obj.AddComponent<AudioSource>();
        s.Clip = AudioClip.Silence("hum", 1f, 6000);
        s.PlayOnCreate = true;
        s.Volume = 2f;
        s.OutputGroup = fx;
        Assert.False(s.IsPlaying);

        obj.SetActive(true);
        Assert.True(s.IsPlaying);
        // The 2 was clamped to 1, so the effective gain is the group's -20 dB alone, 0.1.
        Assert.Equal(1f, s.Volume);
        Assert.Equal(0.1f, s.EffectiveGain, 5);

        obj.SetActive(false); // disabling stops; enabling again does not replay
        obj.SetActive(true);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_the_main_clip_and_end_on_their_own()
    {
        using var t = new TestPlatform();
        var s = Source(t, AudioClip.Silence("music", 10f, 600));
        s.Play();
        s.PlayOneShot(AudioClip.Silence("pop", 0.1f, 600), 0.5f);
        t.Step();
        var voices = new List<AudioVoice>();
        t.Platform.Module<AudioSystem>().GetVoices(voices);
        Assert.Equal(new[] { false, true }, voices.Select(v => v.IsOneShot));
        Assert.Equal(0.5f, voices[1].Gain);
        // The pop's 0.1 s is 6 frames after the start frame, so it ends here while the 10 s clip
        // plays on.
        t.Step(6);
        Assert.Equal(0, s.OneShotCount);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Playing_without_a_clip_warns_and_stays_silent()
    {
        using var t = new TestPlatform();
        var s = t.Object("speaker").AddComponent<AudioSource>();
        s.Play();
        Assert.False(s.IsPlaying);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no clip"));
    }
}
