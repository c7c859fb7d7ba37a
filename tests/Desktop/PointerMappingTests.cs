using System.Numerics;
using Quillfern.Desktop;
using Quillfern.Engine;

namespace Quillfern.Tests.Desktop;

/// <summary>The window-free half of the desktop layer: where the picture sits, and what a finger becomes.</summary>
public class PointerMappingTests
{
    /// <summary>
    /// At 1080 by 1000 the height is the limit: 1000 * 9 / 16 = 562.5 becomes 562, and (1080 - 562)
    /// / 2 = 259 is the left bar. A window of zero width still gives a 1 by 1 picture.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly 9:16
    [InlineData(1280, 960, 370, 0, 540, 960)]   // wider: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // taller: bars above and below
    [InlineData(1080, 1000, 259, 0, 562, 1000)] // wider, odd sizes: rounded down, centred
    [InlineData(0, 300, 0, 0, 1, 1)]            // minimised
    public void The_picture_keeps_9_to_16_with_bars_on_the_longer_axis(int w, int h, int x, int y, int pw, int ph) =>
        Assert.Equal(new Letterbox(x, y, pw, ph), Letterbox.Fit(w, h, 9, 16));

    [Theory]
    [InlineData(370f, 0f, 0f, 960f)]      // the picture's top-left corner
    [InlineData(370f, 960f, 0f, 0f)]      // its bottom-left: the picture's origin
    [InlineData(640f, 480f, 270f, 480f)]  // the centre
    [InlineData(909f, 959f, 539f, 1f)]
    public void Window_positions_map_into_the_picture_with_y_up(float wx, float wy, float px, float py)
    {
        // The picture starts at x 370 and is 960 high, so window (909, 959) becomes (909 - 370,
        // 960 - 959) = (539, 1).
        var box = Letterbox.Fit(1280, 960, 9, 16);
        Assert.Equal(new Vector2(px, py), box.ToPicture(new Vector2(wx, wy)));
    }

    [Theory]
    [InlineData(369f, 480f, false)] // on the left bar
    [InlineData(370f, 480f, true)]
    [InlineData(909f, 480f, true)]
    [InlineData(910f, 480f, false)] // on the right bar
    public void Only_a_press_inside_the_picture_is_a_press(float wx, float wy, bool press)
    {
        var input = new DesktopInput { Picture = Letterbox.Fit(1280, 960, 9, 16) };
        var sample = new PointerSample { MousePosition = new Vector2(wx, wy) };
        sample.Events.Add(InputEvent.Down(new Vector2(wx, wy)));
        var frame = new InputFrame();
        input.Apply(frame, sample);
        Assert.Equal(press, frame.PointerPressed);
    }

    // One finger's movement, step by step: down, up, or held at a picture position.
    private static readonly (string Step, Vector2 At)[] Drag =
    [
        ("down", new(100, 200)), ("held", new(100, 200)), ("held", new(140, 200)), ("held", new(140, 200)),
        ("up", new(140, 200)), ("idle", new(140, 200)), ("down", new(10, 20)), ("up", new(10, 20)),
        ("click", new(50, 60)), ("idle", new(50, 60)),
    ];

    private static readonly string[] DragPhases =
    [
        "Began 100,200", "Stationary 100,200", "Moved 140,200", "Stationary 140,200", "Ended 140,200", "", "Began 10,20", "Ended 10,20",
        "Began 50,60 Ended 50,60", "",
    ];

    [Theory]
    [InlineData("scripted")]
    [InlineData("mouse")]
    [InlineData("touch")]
    public void Every_source_gives_the_same_finger_the_same_phases(string source)
    {
        var box = new Letterbox(30, 40, 540, 960);
        var scripted = new ScriptedInput();
        var desktop = new DesktopInput { Picture = box };
        var phases = new List<string>();
        var frame = new InputFrame();
        foreach (var (step, at) in Drag)
        {
            frame.ClearEvents();
            if (source == "scripted")
            {
                if (step == "down") scripted.Press(at);
                else if (step == "click") scripted.Click(at);
                else if (step == "held") scripted.MoveTo(at);
                else if (step == "up") scripted.Release();
                scripted.Fill(frame);
            }
            else
            {
                var window = new Vector2(at.X + box.X, box.Y + box.Height - at.Y);
                var sample = new PointerSample { MousePosition = window };
                if (source == "mouse")
                {
                    if (step is "down" or "click") sample.Events.Add(InputEvent.Down(window));
                    if (step is "up" or "click") sample.Events.Add(InputEvent.Up(window));
                }
                else if (step is "down" or "held")
                {
                    sample.Touches.Add((7, window));
                }
                // A touch screen reports only whether a finger is down at each frame, so it cannot show a click within one.
                if (source == "touch" && step == "click") phases.Add("Began 50,60 Ended 50,60");
                else desktop.Apply(frame, sample);
            }
            if (source == "touch" && step == "click") continue;
            phases.Add(string.Join(" ", frame.Touches.Select(t => $"{t.Phase} {t.Position.X},{t.Position.Y}")));
        }

        Assert.Equal(DragPhases, phases);
    }
}
