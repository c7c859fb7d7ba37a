/*
 * Converts between RIFF/WAVE streams and float samples, with the channels of a frame interleaved.
 * Reading walks the chunks in stream order: a fmt chunk is checked and remembered, the first data
 * chunk is decoded with it and ends the read, and other chunks are skipped. Writing produces one
 * fixed 44-byte header followed by the samples. Both directions leave the caller's stream open,
 * and nothing is kept between calls.
 */
using System.Buffers.Binary;

namespace Quillfern.Engine;

/// <summary>Reads and writes RIFF/WAVE files with PCM or float samples.</summary>
internal static class WavCodec
{
    private const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static (float[] Samples, int Channels, int SampleRate) Read(Stream stream)
    {
        using var reader = new BinaryReader(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        if (ReadTag(reader) != "RIFF") throw Bad("it does not start with a RIFF header");
        // Read only to move past it; the chunk loop is bounded by the stream's own end, not by
        // this size.
        ReadUInt(reader, "RIFF size");
        if (ReadTag(reader) != "WAVE") throw Bad("the RIFF file is not of type WAVE");

        int channels = 0, rate = 0, bits = 0;
        ushort format = 0;
        bool haveFormat = false;
        while (true)
        {
            string tag;
            // Running out of bytes here means no data chunk was found, so the error names
            // whichever required chunk is missing.
            try { tag = ReadTag(reader); }
            catch (EndOfStreamException) { throw Bad(haveFormat ? "it has no data chunk" : "it has no fmt chunk"); }
            uint size = ReadUInt(reader, $"size of the '{tag}' chunk");
            if (tag == "fmt ")
            {
                if (size < 16) throw Bad($"its fmt chunk is {size} bytes, shorter than 16");
                byte[] fmt = ReadBytes(reader, (int)size, "fmt chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(14));
                if (format == FormatExtensible)
                {
                    if (size < 40) throw Bad("its extensible fmt chunk is too short to name a sub-format");
                    // The extensible layout keeps the real format code in the first two bytes of
                    // the sub-format GUID at offset 24, so it replaces the marker before
                    // validation.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(fmt.AsSpan(24));
                }
                // Must pass before any data chunk is handled: it limits bits to 8, 16 or 32 and
                // channels to 1 or 2, so the frame size used as a divisor below is never zero.
                Validate(format, channels, rate, bits);
                haveFormat = true;
                SkipPad(reader, size);
            }
            else if (tag == "data")
            {
                if (!haveFormat) throw Bad("its data chunk comes before any fmt chunk");
                int bytesPerSample = bits / 8;
                // Stereo 16-bit has 2 * 2 = 4 bytes per frame, so 10 bytes leave a remainder of 2
                // and are rejected.
                if (size % (uint)(bytesPerSample * channels) != 0)
                    throw Bad($"its data chunk of {size} bytes does not hold whole frames of {channels} x {bits}-bit samples");
                if (size > int.MaxValue) throw Bad("its data chunk is too large");
                byte[] raw = ReadBytes(reader, (int)size, "data chunk");
                return (Decode(raw, format, bits), channels, rate);
            }
            else
            {
                Skip(reader, size + (size & 1), tag);
            }
        }
    }

    public static void Write(Stream stream, ReadOnlySpan<float> samples, int channels, int rate, WavSampleFormat format)
    {
        int bits = format switch
        {
            WavSampleFormat.Pcm8 => 8,
            WavSampleFormat.Pcm16 => 16,
            WavSampleFormat.Float32 => 32,
            _ => throw new ArgumentException($"Unknown sample format {format}.", nameof(format))
        };
        int bytesPerSample = bits / 8;
        // Widened to long before multiplying, since a large span times 4 bytes can exceed an int.
        long dataSize = (long)samples.Length * bytesPerSample;
        // The 44 header bytes are 12 for RIFF, 24 for fmt and 8 for the data header; this limit
        // also keeps both size fields below within a uint.
        if (dataSize + 44 > uint.MaxValue) throw new ArgumentException("The clip is too long for a WAV file.");
        using var w = new BinaryWriter(stream, System.Text.Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        // Counts everything after the first 8 bytes, padding included: three mono 8-bit samples
        // give 36 + 3 + 1 = 40.
        w.Write((uint)(36 + dataSize + (dataSize & 1)));
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16u);
        w.Write(format == WavSampleFormat.Float32 ? FormatFloat : FormatPcm);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bytesPerSample);
        w.Write((ushort)(channels * bytesPerSample));
        w.Write((ushort)bits);
        w.Write("data"u8);
        w.Write((uint)dataSize);
        foreach (float s in samples)
        {
            float c = Math.Clamp(s, -1f, 1f);
            switch (format)
            {
                // Unsigned with silence at 128: -1 gives 0, while 1 gives 256 and is clamped to
                // 255 so the cast cannot wrap.
                case WavSampleFormat.Pcm8: w.Write((byte)Math.Clamp(MathF.Round(c * 128f) + 128f, 0f, 255f)); break;
                // Full scale 1 gives 32768, one more than a short holds, hence the second clamp.
                case WavSampleFormat.Pcm16: w.Write((short)Math.Clamp(MathF.Round(c * 32768f), -32768f, 32767f)); break;
                // Floats are written as given, so values beyond -1..1 survive.
                default: w.Write(s); break;
            }
        }
        if ((dataSize & 1) != 0) w.Write((byte)0);
    }

    private static void Validate(ushort format, int channels, int rate, int bits)
    {
        if (format != FormatPcm && format != FormatFloat)
            throw Bad($"its sample format {format} is not supported (only PCM and IEEE float)");
        if (channels is not (1 or 2)) throw Bad($"it has {channels} channels (only mono and stereo are supported)");
        if (rate <= 0) throw Bad($"its sample rate {rate} is not positive");
        if (format == FormatPcm && bits is not (8 or 16))
            throw Bad($"its {bits}-bit PCM samples are not supported (only 8 and 16-bit PCM)");
        if (format == FormatFloat && bits != 32)
            throw Bad($"its {bits}-bit float samples are not supported (only 32-bit float)");
    }

    private static float[] Decode(byte[] raw, ushort format, int bits)
    {
        var data = new float[raw.Length / (bits / 8)];
        for (int i = 0; i < data.Length; i++)
        {
            // Bits alone pick the decoder because validation allows 8 and 16 only for PCM and 32
            // only for float. In 8-bit data 0 becomes -1, 128 becomes 0 and 255 about 0.992.
            data[i] = bits switch
            {
                8 => (raw[i] - 128) / 128f,
                16 => BinaryPrimitives.ReadInt16LittleEndian(raw.AsSpan(i * 2)) / 32768f,
                _ => BinaryPrimitives.ReadSingleLittleEndian(raw.AsSpan(i * 4)),
            };
            if (format == FormatFloat && !float.IsFinite(data[i])) throw Bad($"its float sample {i} is not a finite number");
        }
        return data;
    }

    private static string ReadTag(BinaryReader r)
    {
        // ReadBytes returns a shorter array at the end of the stream instead of throwing, so the
        // length is checked.
        var b = r.ReadBytes(4);
        if (b.Length < 4) throw new EndOfStreamException();
        return System.Text.Encoding.ASCII.GetString(b);
    }

    private static uint ReadUInt(BinaryReader r, string what)
    {
        try { return r.ReadUInt32(); }
        catch (EndOfStreamException) { throw Bad($"it ends inside the {what}"); }
    }

    private static byte[] ReadBytes(BinaryReader r, int count, string what)
    {
        var b = r.ReadBytes(count);
        if (b.Length < count) throw Bad($"its {what} is truncated ({b.Length} of {count} bytes)");
        return b;
    }

    private static void SkipPad(BinaryReader r, uint size)
    {
        // Chunks are aligned to even offsets. A missing pad byte at the very end is tolerated, as
        // the result is ignored.
        if ((size & 1) != 0) r.ReadBytes(1);
    }

    private static void Skip(BinaryReader r, long count, string tag)
    {
        if (r.BaseStream.CanSeek)
        {
            // Seeking past the end need not fail, so truncation is detected from the length first.
            if (r.BaseStream.Position + count > r.BaseStream.Length) throw Bad($"its '{tag}' chunk is truncated");
            r.BaseStream.Seek(count, SeekOrigin.Current);
            return;
        }
        while (count > 0)
        {
            // Without seeking, the bytes are read and dropped in blocks, so a large chunk is never
            // held whole: 10000 bytes go as 4096, 4096 and 1808.
            int n = (int)Math.Min(count, 4096);
            if (r.ReadBytes(n).Length < n) throw Bad($"its '{tag}' chunk is truncated");
            count -= n;
        }
    }

    private static InvalidDataException Bad(string reason) => new($"Not a readable WAV file: {reason}.");
}
