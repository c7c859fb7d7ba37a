using System.Buffers.Binary;
using System.Text;

namespace Quillfern.Engine;

/// <summary>
/// Writes every frame's input, as the engine received it, to a stream in the <see cref="InputRecordFormat"/>:
/// each frame goes into a buffer made once and reaches the stream when the buffer fills, so recording allocates
/// nothing per frame. <see cref="Finish"/> (or disposing) writes the end record that makes the file whole.
/// </summary>
public sealed class InputRecordWriter : IInputObserver, IDisposable
{
    private const int BufferBytes = 256 * 1024;
    private const int LargestEventBytes = 9;

    private readonly Stream stream;
    private readonly bool ownsStream;
    private readonly byte[] buffer = new byte[BufferBytes];
    private Crc32 crc = new();
    private int used, frames, lastWidth, lastHeight;
    private float lastSeconds = float.NaN;
    private bool finished;

    public InputRecordWriter(Stream stream, RecordingHeader header, bool ownsStream = true)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(header);
        this.stream = stream;
        this.ownsStream = ownsStream;
        Encoding.ASCII.GetBytes(InputRecordFormat.Magic, buffer);
        used = InputRecordFormat.Magic.Length;
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(used), InputRecordFormat.Version);
        used += 2;
        WriteString(header.App);
        WriteString(header.AppVersion);
        WriteString(header.StartPreferences);
        WriteString(header.StartRemoteSettings);
        WriteU16(header.ScreenWidth);
        WriteU16(header.ScreenHeight);
        WriteVarint(header.FirstFrame);
        WriteString(header.AppSettings);
        lastWidth = header.ScreenWidth;
        lastHeight = header.ScreenHeight;
    }

    /// <summary>Frames written so far.</summary>
    public int Frames => frames;

    public void OnInputSampled(Platform platform, float frameSeconds) =>
        WriteFrame(frameSeconds, platform.HasFocus, platform.ScreenWidth, platform.ScreenHeight, platform.Input.Events, 0, platform.Input.Events.Count);

    /// <summary>Writes one frame: its time step, focus, screen size and <paramref name="count"/> events from <paramref name="first"/> on.</summary>
    public void WriteFrame(float frameSeconds, bool focused, int width, int height, IReadOnlyList<InputEvent> events, int first, int count)
    {
        if (finished) return;
        count = Math.Min(count, InputRecordFormat.MaxEventsPerFrame);
        Reserve(1 + 1 + 4 + 4 + 5 + count * LargestEventBytes);
        byte flags = focused ? InputRecordFormat.Focused : (byte)0;
        bool newSize = width != lastWidth || height != lastHeight;
        if (newSize) flags |= InputRecordFormat.NewScreenSize;
        bool sameSeconds = frameSeconds.Equals(lastSeconds);
        if (sameSeconds) flags |= InputRecordFormat.SameSeconds;
        buffer[used++] = InputRecordFormat.FrameTag;
        buffer[used++] = flags;
        if (!sameSeconds)
        {
            BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(used), frameSeconds);
            used += 4;
            lastSeconds = frameSeconds;
        }
        if (newSize)
        {
            WriteU16(width);
            WriteU16(height);
            lastWidth = width;
            lastHeight = height;
        }
        WriteVarint(count);
        for (int i = 0; i < count; i++)
        {
            var e = events[(first + i) % events.Count];
            buffer[used++] = (byte)e.Kind;
            if (e.IsPointer)
            {
                BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(used), e.Position.X);
                BinaryPrimitives.WriteSingleLittleEndian(buffer.AsSpan(used + 4), e.Position.Y);
                used += 8;
            }
            else buffer[used++] = (byte)e.Key;
        }
        frames++;
    }

    /// <summary>Notes what happened after the frames written so far, with a hash of the game's state then.</summary>
    public void Mark(string line, ulong stateHash)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (finished) return;
        Reserve(1 + 5);
        buffer[used++] = InputRecordFormat.MarkTag;
        WriteVarint(frames);
        WriteString(line);
        Reserve(8);
        BinaryPrimitives.WriteUInt64LittleEndian(buffer.AsSpan(used), stateHash);
        used += 8;
    }

    /// <summary>Writes the end record and flushes; later frames and marks are not written.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        Reserve(1 + 5 + 4);
        Drain();
        buffer[used++] = InputRecordFormat.EndTag;
        WriteVarint(frames);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(used), crc.Value);
        used += 4;
        stream.Write(buffer, 0, used);
        used = 0;
        stream.Flush();
    }

    public void Dispose()
    {
        Finish();
        if (ownsStream) stream.Dispose();
    }

    private void Reserve(int bytes)
    {
        if (used + bytes > buffer.Length) Drain();
    }

    private void Drain()
    {
        crc.Append(buffer.AsSpan(0, used));
        stream.Write(buffer, 0, used);
        used = 0;
    }

    private void WriteU16(int value)
    {
        Reserve(2);
        BinaryPrimitives.WriteUInt16LittleEndian(buffer.AsSpan(used), (ushort)Math.Clamp(value, 0, ushort.MaxValue));
        used += 2;
    }

    private void WriteVarint(int value)
    {
        Reserve(5);
        uint v = (uint)value;
        while (v >= 0x80)
        {
            buffer[used++] = (byte)(v | 0x80);
            v >>= 7;
        }
        buffer[used++] = (byte)v;
    }

    // Header and mark strings are rare; they go through the stream directly when they do not fit the buffer.
    private void WriteString(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > InputRecordFormat.MaxStringBytes) throw new ArgumentException("A recording's text is too long.", nameof(text));
        WriteVarint(bytes.Length);
        if (used + bytes.Length > buffer.Length)
        {
            Drain();
            crc.Append(bytes);
            stream.Write(bytes);
            return;
        }
        bytes.CopyTo(buffer, used);
        used += bytes.Length;
    }
}
