/*
 * Checks AudioClip.Create, which lets a callback fill the sample buffer.
 */
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_created_in_place_holds_what_its_filler_wrote_and_refuses_a_sample_that_is_not_a_number()
    {
        // The 6 counts samples across both channels, so the clip has 3 frames.
        var clip = AudioClip.Create("ramp", 6, 2, 8000, 0.25f, static (samples, step) =>
        {
            for (int i = 0; i < samples.Length; i++) samples[i] = i * step;
        });

        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, 1.25f }, clip.Samples.ToArray());
        Assert.Equal((3, 2, 8000), (clip.FrameCount, clip.Channels, clip.SampleRate));
        // The state argument is the index to spoil; one NaN is enough to refuse the clip.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("bad", 4, 1, 8000, 2, static (samples, at) => samples[at] = float.NaN));
    }
}
