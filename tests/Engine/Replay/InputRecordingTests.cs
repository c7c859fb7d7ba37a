/*
 * Checks that player input survives being recorded, read back and replayed, and that a rolling
 * history can be saved in the same format. Record drives a test platform through a fixed
 * five-frame script with a writer attached and returns the bytes, which the reading, replay and
 * damage tests share. The expected values in those tests are tied to the script, so a change to
 * its steps has to be carried into them. The history test builds its own longer run.
 */
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine.Replay;

public class InputRecordingTests
{
    private static readonly RecordingHeader Header = new("Test", "1.2.3", "{ \"a\": 1 }", "", 540, 960);

    // Five frames: a tap inside one frame, a drag across two, a key, a resize and a focus loss; a mark after frame 4.
    private static byte[] Record(out TestPlatform t)
    {
        t = new TestPlatform();
        var stream = new MemoryStream();
        var writer = new InputRecordWriter(stream, Header, ownsStream: false);
        // The writer is attached before the first step, so that frame 0 is part of the recording.
        t.Platform.AddInputObserver(writer);
        // Down and up are queued before a single step, so both fall into frame 0.
        t.Input.Add(InputEvent.Down(new Vector2(10, 20)));
        t.Input.Add(InputEvent.Up(new Vector2(10, 20)));
        t.Step();
        t.Input.Press(new Vector2(100, 100));
        t.Input.MoveTo(new Vector2(150, 110));
        t.Step();
        t.Input.Release();
        t.Input.StrikeKey(Key.Escape);
        // Steps the platform directly with 1/30 s, so that one frame differs in length and a
        // reader assuming a fixed rate would be caught.
        t.Platform.Step(1f / 30f);
        t.Platform.SetScreenSize(720, 1280);
        t.Platform.SetFocus(false);
        t.Step();
        // Four frames have run by now, so the mark reads back with the number 4.
        writer.Mark("Level 1 won after 0.1 s", 0xDEADBEEFCAFEUL);
        t.Platform.SetFocus(true);
        t.Step();
        // The recording has to be closed before its bytes are taken; one without its end record is
        // refused as cut short.
        writer.Dispose();
        return stream.ToArray();
    }

    [Fact]
    public void What_is_recorded_reads_back_frame_by_frame_and_replays_into_the_same_frames()
    {
        var bytes = Record(out var recorded);
        using (recorded)
        {
            var recording = InputRecording.Read(new MemoryStream(bytes));
            Assert.Equal(Header, recording.Header);
            Assert.Equal(5, recording.Frames.Count);
            // Compared without tolerance: frame times must come back exactly, or the replayed
            // clock would drift from the recorded one.
            Assert.Equal([1f / 60f, 1f / 60f, 1f / 30f, 1f / 60f, 1f / 60f], recording.Frames.Select(f => f.Seconds));
            Assert.Equal([true, true, true, false, true], recording.Frames.Select(f => f.Focused));
            Assert.Equal((720, 1280), (recording.Frames[3].ScreenWidth, recording.Frames[3].ScreenHeight));
            var first = recording.Frames[0];
            // Events sit in one flat list, and a frame finds its own through FirstEvent and
            // EventCount.
            Assert.Equal([InputEventKind.PointerDown, InputEventKind.PointerUp], recording.Events.Skip(first.FirstEvent).Take(first.EventCount).Select(e => e.Kind));
            Assert.Equal(new RecordedMark(4, "Level 1 won after 0.1 s", 0xDEADBEEFCAFEUL), recording.Marks.Single());

            // Played into a fresh platform, every frame's input comes out as it went in.
            var input = new ReplayInput(recording);
            using var replayed = new Platform(new PlatformOptions { Input = input, LogToConsole = false });
            var seen = new List<(bool Down, bool Up, Vector2 At, bool Esc, int Width, bool Focus)>();
            while (!input.Finished)
            {
                input.Step(replayed);
                var i = replayed.Input;
                // Sampled after every step because presses and releases show only in the frame
                // they fall in; frame 0 must show both at once.
                seen.Add((i.PointerDown, i.PointerUp, i.PointerPosition, i.KeyDown(Key.Escape), replayed.ScreenWidth, replayed.HasFocus));
            }
            Assert.Equal((true, true, new Vector2(10, 20), false, 540, true), seen[0]);
            Assert.Equal((true, false, new Vector2(150, 110), false, 540, true), seen[1]);
            Assert.Equal((false, true, new Vector2(150, 110), true, 540, true), seen[2]);
            Assert.Equal((720, false), (seen[3].Width, seen[3].Focus));
            Assert.Equal(recorded.Platform.Time.Time, replayed.Time.Time);
            Assert.Throws<InvalidOperationException>(() => input.Step(recorded.Platform)); // not its input source
        }
    }

    /// <summary>
    /// Each entry holds a label, a function that turns good bytes into bad ones, and a piece of the
    /// expected message. Entries that alter a byte work on a clone. Writing 9 at index 4 is
    /// reported as format 9, so the format number is read from there.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damage => new()
    {
        { "empty", _ => [], "not an input recording" },
        { "foreign", _ => "PNG\r\n\x1a\nnot a recording"u8.ToArray(), "not an input recording" },
        { "newer format", b => { var c = (byte[])b.Clone(); c[4] = 9; return c; }, "format 9" },
        { "cut in the header", b => b[..12], "cut short" },
        { "cut before the end record", b => b[..^10], "cut short" },
        { "one byte short", b => b[..^1], "cut short" },
        { "a flipped bit in a frame", b => { var c = (byte[])b.Clone(); c[b.Length / 2] ^= 0x10; return c; }, "damaged" },
        { "data after the end", b => [.. b, 0x01], "damaged" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_or_foreign_file_is_refused_with_one_line(string what, Func<byte[], byte[]> damage, string says)
    {
        var bytes = Record(out var t);
        t.Dispose();
        var e = Assert.Throws<InputRecordingException>(() => InputRecording.Read(new MemoryStream(damage(bytes))));
        Assert.Contains(says, e.Message);
        Assert.DoesNotContain('\n', e.Message);
        // The label only tells the cases apart and plays no part in the damage.
        Assert.False(string.IsNullOrWhiteSpace(what));
    }

    /// <summary>
    /// Cuts the recording at each length from 0 to one byte short of complete, so no cut point can
    /// pass for a shorter valid recording.
    /// </summary>
    [Fact]
    public void Every_prefix_of_a_recording_is_refused()
    {
        var bytes = Record(out var t);
        t.Dispose();
        for (int n = 0; n < bytes.Length; n++)
            Assert.Throws<InputRecordingException>(() => InputRecording.Read(new MemoryStream(bytes[..n])));
    }
}

public class InputHistoryTests
{
    [Fact]
    public void The_history_keeps_the_last_minute_and_writes_it_as_a_recording_that_says_where_it_starts()
    {
        using var t = new TestPlatform();
        var history = new InputHistory(seconds: 60f);
        t.Platform.AddInputObserver(history);
        t.Input.Add(InputEvent.Down(new Vector2(1, 1))); // 90 s before the end: dropped
        t.Step(60 * 30);
        // Queued after 1800 frames, so these events land in the very first frame that is kept; a
        // limit off by one frame would lose them.
        t.Input.Add(InputEvent.Up(new Vector2(5, 5)));
        t.Input.StrikeKey(Key.L);
        t.Step(60 * 60);
        // 30 s and 60 s at 60 frames a second make 5400 frames, of which the last 3600 stay and
        // 1800 are dropped.
        Assert.Equal(3600, history.FrameCount);
        Assert.Equal(1800, history.DroppedFrames);

        var stream = new MemoryStream();
        history.WriteTo(stream, new RecordingHeader("Test", "1", "{}", "", 540, 960));
        var recording = InputRecording.Read(new MemoryStream(stream.ToArray()));
        // The header passed in names no first frame; the saved one carries the number of frames
        // dropped before it.
        Assert.Equal(1800, recording.Header.FirstFrame);
        Assert.Equal(3600, recording.Frames.Count);
        // The press was dropped with its frame while its release remains, so a saved history can
        // open with a release that has no press.
        Assert.Equal([InputEventKind.PointerUp, InputEventKind.KeyDown, InputEventKind.KeyUp], recording.Events.Select(e => e.Kind));
        Assert.Equal(new Vector2(5, 5), recording.Events[0].Position);
    }
}
