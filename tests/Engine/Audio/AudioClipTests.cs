/*
 * Checks when and how a clip gets its samples: filled in place, made on demand by a deferred
 * maker, or refused with an exception. The deferred test counts the maker's runs, so the order of
 * its steps matters: play, prepare twice, read, release, read again.
 */
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_created_in_place_holds_what_its_filler_wrote_and_refuses_a_sample_that_is_not_a_number()
    {
        var clip = AudioClip.Create("ramp", 6, 2, 8000, 0.25f, static (samples, step) =>
        {
            for (int i = 0; i < samples.Length; i++) samples[i] = i * step;
        });

        // Six samples over 2 channels make 3 frames. The 0.25 given to Create reaches the filler
        // as its second parameter, so sample 5 is 5 × 0.25 = 1.25.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1.25f }, clip.Samples.ToArray());
        Assert.Equal((3, 2, 8000), (clip.FrameCount, clip.Channels, clip.SampleRate));
        Assert.Throws<ArgumentException>(() => AudioClip.Create("bad", 4, 1, 8000, 2, static (samples, at) => samples[at] = float.NaN));
    }

    [Fact]
    public void A_deferred_clip_plays_its_length_without_making_its_samples_and_makes_them_once_when_read()
    {
        int made = 0;
        var clip = AudioClip.Deferred("later", 3000, 1, 6000, () =>
        {
            Interlocked.Increment(ref made);
            return AudioClip.Tone("later", 440f, 0.5f, sampleRate: 6000);
        });
        using (var t = new TestPlatform())
        {
            var source = t.Object("speaker").AddComponent<AudioSource>();
            source.Clip = clip;
            source.Play();
            // 3000 frames at 6000 Hz last 0.5 s, which 31 steps must outrun for the source to have
            // stopped.
            t.Step(31);
            Assert.False(source.IsPlaying);
        }
        Assert.Equal((0.5f, false, 0), (clip.Length, clip.SamplesReady, made));

        clip.Prepare();
        clip.Prepare();
        Assert.Equal(AudioClip.Tone("t", 440f, 0.5f, sampleRate: 6000).Samples.ToArray(), clip.Samples.ToArray());
        Assert.True(clip.SamplesReady);
        Assert.Equal(1, made);

        clip.ReleaseSamples(); // a device has its own copy now
        Assert.False(clip.SamplesReady);
        // Reading after the release runs the maker again, which takes the count to 2.
        Assert.Equal(3000, clip.Samples.Length);
        Assert.Equal(2, made);
        var plain = AudioClip.Silence("kept", 0.1f);
        plain.ReleaseSamples();
        Assert.True(plain.SamplesReady);
    }

    [Fact]
    public void A_deferred_clip_made_with_another_length_than_it_promised_fails_on_reading()
    {
        // 0.01 s at 8000 Hz is 80 samples, not the 100 promised.
        var clip = AudioClip.Deferred("short", 100, 1, 8000, () => AudioClip.Silence("short", 0.01f, 8000));
        Assert.Throws<InvalidOperationException>(() => clip.Samples.Length);
        Assert.False(clip.SamplesReady);
    }
}
