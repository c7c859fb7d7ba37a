/*
 * Checks the component that hands a shared sound asset to the AudioSource on its own object. On
 * creation it passes on the authored sound and, if the source is set to play on creation, starts
 * it. Later a new sound assigned to Clip replaces the source's clip, and playback restarts only if
 * the source was playing. The helpers build silent sounds and a speaker object with both
 * components.
 */
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Persistence;

public class ReferentialAudioSourceTests
{
    private static ReferentialSoundClip Sound(string name, float seconds = 1f) =>
        SettingsAsset.Create<ReferentialSoundClip>(a => a.clip = AudioClip.Silence(name, seconds, 6000));

    /// <summary>
    /// The components are set up inside the Build callback, so that the play flag and the authored
    /// sound are in place when the creation step reads them. The source itself gets no clip here.
    /// </summary>
    private static ReferentialAudioSource Speaker(TestPlatform t, ReferentialSoundClip? authored = null, bool playOnCreate = false) =>
        t.Scene.Build(scene =>
        {
            var o = scene.CreateObject("speaker");
            o.AddComponent<AudioSource>().PlayOnCreate = playOnCreate;
            var referential = o.AddComponent<ReferentialAudioSource>();
            referential.clip = authored;
            return referential;
        });

    [Fact]
    public void On_creation_the_authored_sound_goes_to_the_source_which_plays_when_told_to()
    {
        using var t = new TestPlatform();
        var laugh = Sound("laugh");
        var quiet = Speaker(t, laugh);
        Assert.Same(laugh.Clip, quiet.Source!.Clip);
        Assert.False(quiet.Source.IsPlaying);

        var eager = Speaker(t, laugh, playOnCreate: true);
        Assert.Same(laugh.Clip, eager.Source!.Clip);
        Assert.True(eager.Source.IsPlaying);
        // A count of 1 rules out a double start, by the source itself and again by the component
        // once the clip has arrived.
        Assert.Equal(1, eager.Source.PlayCount);
        Assert.Empty(t.Lines);
    }

    [Fact]
    public void A_source_set_to_play_on_creation_without_any_sound_warns_once()
    {
        using var t = new TestPlatform();
        var mute = Speaker(t, playOnCreate: true);
        Assert.False(mute.Source!.IsPlaying);
        // With nothing to play the source stays silent, and the warning names the object so that
        // it can be found in the scene.
        Assert.Single(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("speaker"));
    }

    [Fact]
    public void A_new_sound_restarts_a_playing_source_from_the_beginning()
    {
        using var t = new TestPlatform();
        var speaker = Speaker(t, Sound("laugh"));
        speaker.Source!.Play();
        // Moves playback away from the start, otherwise the time of 0 checked below would prove
        // nothing.
        t.Step(20);
        var cry = Sound("cry");
        speaker.Clip = cry;
        Assert.Same(cry, speaker.Clip);
        Assert.Same(cry.Clip, speaker.Source.Clip);
        Assert.True(speaker.Source.IsPlaying);
        Assert.Equal(0f, speaker.Source.Time);
    }

    [Fact]
    public void A_new_sound_on_a_silent_source_only_changes_the_clip()
    {
        using var t = new TestPlatform();
        var speaker = Speaker(t);
        var cry = Sound("cry");
        // Counted before the change, so that a start followed by a stop would be noticed as well.
        int plays = speaker.Source!.PlayCount;
        speaker.Clip = cry;
        Assert.Same(cry.Clip, speaker.Source.Clip);
        Assert.False(speaker.Source.IsPlaying);
        Assert.Equal(plays, speaker.Source.PlayCount);
        // Null is refused with an exception and is not a way to clear the sound.
        Assert.Throws<ArgumentNullException>(() => speaker.Clip = null);
    }
}
