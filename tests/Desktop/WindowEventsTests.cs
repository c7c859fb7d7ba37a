/*
 * Checks the path of window input without opening a window. WindowEvents turns callback calls into
 * queued InputEvents and hands them over through Drain; DesktopInput.Apply then moves a sample's
 * events into an InputFrame, changing window pixels to picture pixels. The last test reads symbol
 * tables straight from library files on disk, looking up the names of the callback setters. Order
 * matters in both event tests: a short click must still arrive as a press followed by its release.
 */
using System.Numerics;
using Quillfern.Desktop;
using Quillfern.Engine;

namespace Quillfern.Tests.Desktop;

/// <summary>The window-free half of the event hooks: the queue the callbacks fill, and finding the callbacks' setters.</summary>
public class WindowEventsTests
{
    [Fact]
    public void The_queue_keeps_presses_and_keys_in_order_at_the_cursor_and_moves_in_a_row_as_one()
    {
        var queue = new WindowEvents();
        queue.CursorMoved(new Vector2(5, 5));
        // Replaces the move before it, as nothing was queued between the two. The button calls
        // carry no position, so their events take this one, (10, 20).
        queue.CursorMoved(new Vector2(10, 20));
        queue.PointerButton(down: true);
        queue.KeyChanged(Key.Escape, down: true);
        queue.PointerButton(down: false);
        queue.KeyChanged(Key.None, down: false); // a key the game has no name for
        queue.KeyChanged(Key.Escape, down: false);
        var drained = new List<InputEvent>();
        queue.Drain(drained);

        Assert.Equal(new[]
        {
            InputEvent.Move(new Vector2(10, 20)), InputEvent.Down(new Vector2(10, 20)), InputEvent.KeyPressed(Key.Escape),
            InputEvent.Up(new Vector2(10, 20)), InputEvent.KeyReleased(Key.Escape),
        }, drained);
        // Clearing the list first makes the second drain prove that the queue itself was emptied.
        drained.Clear();
        queue.Drain(drained);
        Assert.Empty(drained);
    }

    [Fact]
    public void The_window_events_become_the_frames_events_in_picture_pixels_in_the_same_order()
    {
        var box = new Letterbox(30, 40, 540, 960);
        var input = new DesktopInput { Picture = box };
        var sample = new PointerSample { MousePosition = new Vector2(130, 240) };
        // The picture starts at x = 30, so x = 10 lies on the left bar.
        sample.Events.Add(InputEvent.Down(new Vector2(10, 500))); // on the bar: no press, and so no release
        sample.Events.Add(InputEvent.Up(new Vector2(10, 500)));
        sample.Events.Add(InputEvent.KeyPressed(Key.Escape));
        sample.Events.Add(InputEvent.Down(new Vector2(130, 240)));
        sample.Events.Add(InputEvent.Up(new Vector2(130, 240)));
        sample.Events.Add(InputEvent.KeyReleased(Key.Escape));
        var frame = new InputFrame();
        input.Apply(frame, sample);

        // x is 130 - 30 = 100; y is counted up from the picture's bottom edge, so 960 - (240 - 40)
        // = 760.
        var at = new Vector2(100, 760);
        Assert.Equal(new[]
        {
            InputEvent.KeyPressed(Key.Escape), InputEvent.Down(at), InputEvent.Up(at), InputEvent.KeyReleased(Key.Escape),
        }, frame.Events);
    }

    [Theory]
    [InlineData("linux-x64/native/libraylib.so")]
    [InlineData("osx-arm64/native/libraylib.dylib")]
    [InlineData("osx-x64/native/libraylib.dylib")]
    public void The_window_librarys_own_symbol_table_lists_the_callback_setters_and_another_file_lists_nothing(string build)
    {
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", build);
        Assert.True(File.Exists(library), $"no {library}: the window library package ships one for every system");
        string[] wanted = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback", "noSuchFunction"];
        var found = LibrarySymbols.Read(library, wanted);
        // The last name exists in no library and must be left out of the result rather than throw
        // or map to zero.
        Assert.Equal(wanted[..^1].Order(), found.Keys.Order());
        Assert.All(found.Values, v => Assert.NotEqual(0UL, v));

        Assert.Empty(LibrarySymbols.Read(Path.Combine(AppContext.BaseDirectory, "Quillfern.Desktop.dll"), wanted));
    }
}
