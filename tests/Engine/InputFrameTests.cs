using System.Numerics;
using Quillfern.Engine;

namespace Quillfern.Tests.Engine;

public class InputFrameTests
{
    private static readonly Vector2 A = new(10, 20), B = new(30, 40), C = new(50, 60);

    private static string Describe(InputEvent e) => e.Kind switch
    {
        InputEventKind.KeyDown or InputEventKind.KeyUp => $"{e.Kind} {e.Key}",
        _ => $"{e.Kind} {e.Position.X},{e.Position.Y}",
    };

    public static TheoryData<InputEvent[], string[]> Sequences() => new()
    {
        // A click within one frame is kept whole, and moves in a row are one.
        { [InputEvent.Move(A), InputEvent.Move(B), InputEvent.Down(B), InputEvent.Up(B)], ["PointerMove 30,40", "PointerDown 30,40", "PointerUp 30,40"] },
        // A release with nothing pressed is dropped; a second press first releases the first.
        { [InputEvent.Up(A), InputEvent.Down(A), InputEvent.Down(C)], ["PointerDown 10,20", "PointerUp 10,20", "PointerDown 50,60"] },
        // A key repeat, and a key let go that was never down, are dropped; a key struck twice is there twice.
        { [InputEvent.KeyPressed(Key.Escape), InputEvent.KeyPressed(Key.Escape), InputEvent.KeyReleased(Key.Escape),
           InputEvent.KeyReleased(Key.Space), InputEvent.KeyPressed(Key.Escape), InputEvent.KeyReleased(Key.Escape)],
          ["KeyDown Escape", "KeyUp Escape", "KeyDown Escape", "KeyUp Escape"] },
        // A key the engine does not know is dropped.
        { [InputEvent.KeyPressed((Key)999), InputEvent.KeyReleased(Key.None)], [] },
        // A move to where the pointer is already is no move.
        { [InputEvent.Move(default), InputEvent.Down(default)], ["PointerDown 0,0"] },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_frame_keeps_what_happened_in_order_and_drops_what_cannot_have(InputEvent[] added, string[] kept)
    {
        var frame = new InputFrame();
        foreach (var e in added) frame.Add(e);
        Assert.Equal(kept, frame.Events.Select(Describe));

        // The events are the whole record: replayed into a fresh frame they give the same state.
        var replayed = new InputFrame();
        foreach (var e in frame.Events) replayed.Add(e);
        Assert.Equal(frame.Events, replayed.Events);
        Assert.Equal((frame.PointerPressed, frame.PointerReleased, frame.PointerHeld, frame.PointerPosition),
            (replayed.PointerPressed, replayed.PointerReleased, replayed.PointerHeld, replayed.PointerPosition));
    }

    [Fact]
    public void A_click_and_a_key_struck_within_one_frame_show_as_down_and_up_with_nothing_held()
    {
        using var t = new TestPlatform();
        t.Input.Click(B);
        t.Input.StrikeKey(Key.Escape);
        t.Step();
        var input = t.Platform.Input;
        Assert.True(input.PointerDown && input.PointerUp && !input.PointerHeld);
        Assert.True(input.KeyDown(Key.Escape) && !input.KeyHeld(Key.Escape));
        Assert.Equal(B, input.PointerPosition);
        Assert.Equal(new[] { new Touch(0, B, TouchPhase.Began), new Touch(0, B, TouchPhase.Ended) }, input.Touches);

        t.Step();
        Assert.False(input.PointerDown || input.PointerUp || input.KeyDown(Key.Escape));
        Assert.Empty(input.Events);
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void A_press_where_no_number_is_reported_happens_where_the_pointer_last_was()
    {
        using var t = new TestPlatform();
        t.Input.MoveTo(A);
        t.Step();
        t.Input.Add(InputEvent.Down(new Vector2(float.NaN, 5f)));
        t.Input.Add(InputEvent.Move(new Vector2(1e9f, -1e9f)));
        t.Step();
        var input = t.Platform.Input;
        Assert.Equal(new[] { InputEvent.Down(A), InputEvent.Move(new Vector2(100_000f, -100_000f)) }, input.Events);
        Assert.Equal(new Vector2(100_000f, -100_000f), input.PointerPosition);
    }
}
