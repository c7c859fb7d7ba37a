/*
 * Feeds a PointerDrag one scripted frame at a time and compares the whole sequence of results with
 * the expected one.
 */
using System.Numerics;
using Quillfern.Tests.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Levels;

public class PointerDragTests
{
    [Fact]
    public void A_drag_reports_each_frames_motion_from_press_to_release_and_nothing_outside_it()
    {
        using var t = new TestPlatform();
        var drag = new PointerDrag();
        var seen = new List<(bool Dragging, Vector2 Motion)>();
        void Frame()
        {
            // The step comes first, so that Sample sees the input scripted since the last frame.
            t.Step();
            // The motion is kept even when there is no drag, so the list also proves that it is
            // zero then.
            seen.Add(drag.Sample(t.Platform.Input, out var motion) ? (true, motion) : (false, motion));
        }

        t.Input.MoveTo(new Vector2(100, 100));
        Frame();                                // no press yet
        t.Input.Press(new Vector2(100, 100));
        Frame();                                // the press: a drag with no motion yet
        t.Input.MoveBy(new Vector2(7, -2));
        Frame();
        // Motion counts from the previous frame, not from the press: (-3, 0) is expected, not the
        // total of (4, -2).
        t.Input.MoveBy(new Vector2(-3, 0));
        Frame();
        t.Input.Release();
        Frame();                                // the release ends it
        t.Input.MoveBy(new Vector2(5, 5));
        Frame();                                // moving without a press is no drag

        Assert.Equal(new[]
        {
            (false, Vector2.Zero), (true, Vector2.Zero), (true, new Vector2(7, -2)), (true, new Vector2(-3, 0)),
            (false, Vector2.Zero), (false, Vector2.Zero),
        }, seen);
    }
}
