/*
 * Checks WAV writing and reading by round trips through memory and a temporary file, then by
 * feeding in damaged files. BadFiles pairs each broken file with a piece of the message FromWav
 * must give, so a file refused for the wrong reason fails the test too.
 */
using System.Text;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Audio;

public class WavTests
{
    [Theory]
    [InlineData(WavSampleFormat.Pcm16, 1)]
    [InlineData(WavSampleFormat.Pcm16, 2)]
    [InlineData(WavSampleFormat.Float32, 2)]
    [InlineData(WavSampleFormat.Pcm8, 1)]
    public void Written_clip_reads_back_with_the_same_shape_and_samples(WavSampleFormat format, int channels)
    {
        short[] pcm = { 0, 16384, -16384, 32767, -32768, 1280, -256, 8192 };
        var clip = AudioClip.FromPcm16("beep", pcm, channels, 22050);
        var stream = new MemoryStream();
        clip.WriteWav(stream, format);
        // Writing leaves the position at the end, so reading needs it rewound.
        stream.Position = 0;

        var back = AudioClip.FromWav(stream, "beep");

        Assert.Equal(channels, back.Channels);
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(clip.FrameCount, back.FrameCount);
        Assert.Equal(clip.Length, back.Length);
        // 8 bits leave 256 levels over -1 to 1, a step of 1/128; the 16-bit and float formats must
        // give back the exact values.
        float tolerance = format == WavSampleFormat.Pcm8 ? 1f / 128f : 0f;
        for (int i = 0; i < pcm.Length; i++) Assert.InRange(back.Samples[i] - clip.Samples[i], -tolerance, tolerance);
    }

    [Fact]
    public void File_round_trip_takes_the_name_from_the_file()
    {
        // The Guid keeps parallel runs from sharing a file.
        string path = Path.Combine(Path.GetTempPath(), $"quillfern-{Guid.NewGuid():N}.wav");
        try
        {
            AudioClip.Tone("a", 440f, 0.25f, sampleRate: 8000).WriteWav(path);
            var back = AudioClip.FromWav(path);
            Assert.Equal(Path.GetFileNameWithoutExtension(path), back.Name);
            Assert.Equal(0.25f, back.Length);
        }
        finally { File.Delete(path); }
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = new MemoryStream();
        AudioClip.FromPcm16("x", new short[] { 1, 2, 3, 4 }, 1, 8000).WriteWav(good);
        byte[] ok = good.ToArray();
        // Patches a copy, since the rows share ok. The offsets follow the RIFF layout: form type
        // at 8, format tag at 20, channel count at 22 and bits per sample at 34, low byte first.
        // The cut at 36 further down ends the file right after the format chunk.
        byte[] With(int at, params byte[] bytes) { var b = (byte[])ok.Clone(); bytes.CopyTo(b, at); return b; }
        return new TheoryData<string, byte[]>
        {
            { "RIFF", Encoding.ASCII.GetBytes("ID3\u0003 not a wave file at all") },
            { "WAVE", With(8, "AVI "u8.ToArray()) },
            { "format 2", With(20, 2, 0) },
            { "24-bit", With(34, 24, 0) },
            { "3 channels", With(22, 3, 0) },
            { "truncated", ok[..^3] },
            { "no data chunk", ok[..36] },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_or_unsupported_file_fails_with_the_reason(string reason, byte[] file)
    {
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(new MemoryStream(file), "bad"));
        Assert.Contains(reason, e.Message);
    }
}
