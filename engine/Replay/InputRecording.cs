/*
 * Turns the bytes of a recording into checked, read-only lists of frames, events and marks. Both
 * Read overloads end in Parse, which walks the bytes once with a Reader, a cursor that moves
 * forward with each value taken. Values must therefore be read in exactly the order the format
 * stores them. Parse returns only from the end record, after the count and checksum agree, so a
 * caller gets a whole recording or an exception.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Quillfern.Engine;

/// <summary>
/// A recording read back whole: its header, every frame, every frame's events and the marks. Reading checks
/// everything (the header, each record, the frame count and checksum at the end) and refuses a file that is cut
/// short, damaged or not a recording with an <see cref="InputRecordingException"/> of one line.
/// </summary>
public sealed class InputRecording
{
    /// <summary>
    /// Private, so Parse is the only way to make one and its checks have passed for every instance.
    /// </summary>
    private InputRecording(RecordingHeader header, RecordedFrame[] frames, InputEvent[] events, RecordedMark[] marks)
    {
        Header = header;
        Frames = frames;
        Events = events;
        Marks = marks;
    }

    public RecordingHeader Header { get; }

    public IReadOnlyList<RecordedFrame> Frames { get; }

    /// <summary>Every frame's events, one after another; a frame names its share by index and count.</summary>
    public IReadOnlyList<InputEvent> Events { get; }

    public IReadOnlyList<RecordedMark> Marks { get; }

    /// <summary>Reads the recording at <paramref name="path"/> (a regular file, at most <see cref="InputRecordFormat.MaxFileBytes"/>).</summary>
    public static InputRecording Read(string path)
    {
        // A named pipe would block the read and a device never end: only a regular file (or a link to one) is read.
        switch (DataFiles.KindOf(path, followLinks: true))
        {
            case DataFileKind.Missing: throw new InputRecordingException($"there is no recording at '{path}'");
            case DataFileKind.Regular: break;
            case var kind: throw new InputRecordingException($"'{path}' is {DataFiles.Describe(kind)}, not a recording");
        }
        // Refuses an oversized file before opening it; the stream overload counts again as the
        // bytes arrive.
        if (new FileInfo(path).Length > InputRecordFormat.MaxFileBytes) throw new InputRecordingException($"'{path}' is too large to be a recording");
        // A buffer size of 1 turns off the stream's own buffering, since the reads below already
        // come in large chunks.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        return Read(stream);
    }

    /// <summary>Reads a recording from <paramref name="stream"/> to its end.</summary>
    public static InputRecording Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var copy = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            // Tested before the write, so the copy stays within the limit and its length fits the
            // int cast below. A stream's length is not asked for, so one that can't seek works
            // too.
            if (copy.Length + n > InputRecordFormat.MaxFileBytes) throw new InputRecordingException("the file is too large to be a recording");
            copy.Write(chunk, 0, n);
        }
        // GetBuffer avoids a second copy but may return spare room past the data, hence the cut to
        // Length.
        return Parse(copy.GetBuffer().AsSpan(0, (int)copy.Length));
    }

    private static InputRecording Parse(ReadOnlySpan<byte> data)
    {
        var r = new Reader(data);
        // Six bytes hold the magic and the version, so anything shorter is called "not a
        // recording" here rather than "cut short" by the Reader.
        if (data.Length < 6 || !data[..4].SequenceEqual("QFIR"u8)) throw new InputRecordingException("not an input recording (it does not start with the recording header)");
        r.Skip(4);
        int version = r.U16();
        if (version != InputRecordFormat.Version)
            throw new InputRecordingException($"the recording is in format {version}; this build reads format {InputRecordFormat.Version}");
        // C# evaluates arguments left to right, so this order is the file's order; reordering the
        // record's parameters would misread the header.
        var header = new RecordingHeader(r.String(), r.String(), r.String(), r.String(), r.U16(), r.U16(), r.Varint(), r.String());
        if (header.ScreenWidth <= 0 || header.ScreenHeight <= 0) throw new InputRecordingException("the recording's screen size is not a size");

        var frames = new List<RecordedFrame>();
        var events = new List<InputEvent>();
        var marks = new List<RecordedMark>();
        // Size and time step carry over from frame to frame, because a frame stores them only when
        // they change. The size starts from the header's.
        int width = header.ScreenWidth, height = header.ScreenHeight;
        // NaN means no step yet: a first frame flagged as having the same seconds keeps NaN and is
        // refused by the finite check below.
        float seconds = float.NaN;
        while (true)
        {
            // Where this record's tag starts; for the end record it marks where the checksummed
            // bytes stop.
            int at = r.Position;
            byte tag = r.U8();
            switch (tag)
            {
                case InputRecordFormat.FrameTag:
                    byte flags = r.U8();
                    if ((flags & ~(InputRecordFormat.Focused | InputRecordFormat.NewScreenSize | InputRecordFormat.SameSeconds)) != 0)
                        throw r.Damaged("a frame has unknown flags");
                    if ((flags & InputRecordFormat.SameSeconds) == 0) seconds = r.F32();
                    if (!float.IsFinite(seconds) || seconds < 0f) throw r.Damaged("a frame's time step is not a time");
                    if ((flags & InputRecordFormat.NewScreenSize) != 0)
                    {
                        width = r.U16();
                        height = r.U16();
                        if (width <= 0 || height <= 0) throw r.Damaged("a frame's screen size is not a size");
                    }
                    int count = r.Varint();
                    if (count > InputRecordFormat.MaxEventsPerFrame) throw r.Damaged("a frame holds more events than any frame can");
                    // Taken before the events are added: frames with 2, 0 and 3 events get first
                    // indexes 0, 2 and 2.
                    int first = events.Count;
                    for (int i = 0; i < count; i++) events.Add(ReadEvent(ref r));
                    frames.Add(new RecordedFrame(seconds, (flags & InputRecordFormat.Focused) != 0, width, height, first, count));
                    break;
                case InputRecordFormat.MarkTag:
                    int after = r.Varint();
                    // A mark stores how many frames precede it, which must equal the frames read
                    // so far.
                    if (after != frames.Count) throw r.Damaged("a mark is out of place");
                    marks.Add(new RecordedMark(after, r.String(), r.U64()));
                    break;
                case InputRecordFormat.EndTag:
                    int total = r.Varint();
                    uint sum = r.U32();
                    if (total != frames.Count) throw r.Damaged("the frame count at the end does not match");
                    var crc = new Crc32();
                    // Covers everything from the magic up to, but not including, the end tag.
                    crc.Append(data[..at]);
                    if (crc.Value != sum) throw new InputRecordingException("the recording is damaged (its checksum does not match)");
                    if (r.Position != data.Length) throw r.Damaged("there is data after the end");
                    return new InputRecording(header, frames.ToArray(), events.ToArray(), marks.ToArray());
                default:
                    throw r.Damaged($"an unknown record (0x{tag:X2})");
            }
        }
    }

    /// <summary>
    /// The Reader is a struct that changes as it reads, so it comes by ref; a copy would advance
    /// alone and the caller would read the same bytes again.
    /// </summary>
    private static InputEvent ReadEvent(ref Reader r)
    {
        byte kind = r.U8();
        switch ((InputEventKind)kind)
        {
            case InputEventKind.PointerDown or InputEventKind.PointerMove or InputEventKind.PointerUp:
                var at = new Vector2(r.F32(), r.F32());
                if (!float.IsFinite(at.X) || !float.IsFinite(at.Y)) throw r.Damaged("a pointer event is at no place");
                return new InputEvent((InputEventKind)kind, at);
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                byte key = r.U8();
                // Valid keys run from 1 to KeyCount - 1.
                if (key == 0 || key >= InputFrame.KeyCount) throw r.Damaged("a key event names no key");
                return new InputEvent((InputEventKind)kind, default, (Key)key);
            default:
                throw r.Damaged("an event of unknown kind");
        }
    }

    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;

        public int Position { get; private set; }

        /// <summary>
        /// Once the position is at the end of the data, the message is "cut short" and the given
        /// reason is dropped.
        /// </summary>
        public InputRecordingException Damaged(string what) => new(Position >= data.Length
            ? "the recording is cut short (it ends before its end record)"
            : $"the recording is damaged: {what}");

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n < 0 || Position + n > data.Length)
            {
                // Moving to the end makes Damaged report a cut-short file, so the empty reason is
                // never shown.
                Position = data.Length;
                throw Damaged("");
            }
            var s = data.Slice(Position, n);
            Position += n;
            return s;
        }

        public void Skip(int n) => Take(n);
        public byte U8() => Take(1)[0];
        public int U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
        public ulong U64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

        /// <summary>
        /// Seven bits per byte, lowest first, with the high bit set while more follow: 0xAC 0x02
        /// gives 44 + (2 &lt;&lt; 7) = 300. At most five bytes are read, and results above
        /// int.MaxValue are refused, so counts are never negative.
        /// </summary>
        public int Varint()
        {
            uint v = 0;
            for (int shift = 0; shift < 35; shift += 7)
            {
                byte b = U8();
                v |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) return v <= int.MaxValue ? (int)v : throw Damaged("a count is too large");
            }
            throw Damaged("a count runs on");
        }

        public string String()
        {
            int length = Varint();
            if (length > InputRecordFormat.MaxStringBytes) throw Damaged("a text is too long");
            try
            {
                // The second argument makes invalid bytes throw instead of turning into
                // replacement characters. Running out of data inside Take passes this catch, as it
                // is another exception type.
                return new UTF8Encoding(false, true).GetString(Take(length));
            }
            catch (DecoderFallbackException)
            {
                throw Damaged("a text is not UTF-8");
            }
        }
    }
}
