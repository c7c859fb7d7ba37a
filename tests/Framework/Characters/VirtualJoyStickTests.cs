/*
 * Checks a virtual joystick that reads the pointer and publishes the drag through a shared
 * settings asset, from which a separate visual places and shows two images. The Rig wires both
 * components to one asset. Press and MoveBy feed the input and then run a frame, so asset and
 * images are up to date when a test reads them. Expected strengths follow from the drag size of
 * 200 px that the asset has unless a test sets another.
 */
using System.Numerics;
using Quillfern.Engine;
using Quillfern.Tests.Engine;

namespace Quillfern.Tests.Framework.Characters;

public class VirtualJoyStickTests
{
    private static readonly Vector2 Anchor = new(300f, 400f);

    private sealed class Rig : IDisposable
    {
        public readonly TestPlatform T = new();
        public readonly VirtualJoyStickSharedData Data;
        public readonly Image Base, Knob;

        public Rig(bool clamp = true, bool follow = false, bool withJoystick = true)
        {
            Data = SettingsAsset.Create<VirtualJoyStickSharedData>(d => { d.Clamp = clamp; d.MouseDownFollow = follow; });
            var canvas = UIFactory.ScreenCanvas(T.Scene, "Canvas");
            Base = UIFactory.Image(UIFactory.Element(canvas, "Base", Vector2.Zero, Vector2.Zero, new Vector2(100f)), Vector4.One);
            Knob = UIFactory.Image(UIFactory.Element(canvas, "Knob", Vector2.Zero, Vector2.Zero, new Vector2(50f)), Vector4.One);
            T.Scene.Build(s =>
            {
                // Without the joystick nothing feeds the pointer into the asset, while the visual
                // still reads it.
                if (withJoystick) s.CreateObject("Joystick").AddComponent<VirtualJoyStick>().data = Data;
                var visual = canvas.SceneObject.AddComponent<VirtualJoyStickVisual>();
                visual.data = Data;
                visual.mouseDownImage = Base;
                visual.mouseCurrImage = Knob;
                return visual;
            });
        }

        public void Press(Vector2 at) { T.Input.Press(at); T.Step(); }
        public void MoveBy(float dx) { T.Input.MoveBy(new Vector2(dx, 0f)); T.Step(); }
        /// <summary>
        /// AnchoredPosition is in canvas units; multiplying by the scale factor gives screen
        /// pixels, comparable with the pointer position.
        /// </summary>
        public float KnobX => Knob.RectTransform.AnchoredPosition.X * Canvas.ScaleFactor;
        private Canvas Canvas => Knob.GetComponentInParent<Canvas>()!;
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Without_a_joystick_the_asset_reads_no_drag_and_the_images_stay_hidden()
    {
        using var rig = new Rig(withJoystick: false);
        rig.Press(Anchor);
        rig.MoveBy(150f);
        Assert.False(rig.Data.Dragging);
        Assert.Equal(Vector3.Zero, rig.Data.NormalizedDrag);
        Assert.Equal(Vector3.Zero, rig.Data.RawDragVector);
        Assert.False(rig.Base.Enabled || rig.Knob.Enabled);
    }

    [Fact]
    public void A_press_shows_the_knob_on_the_anchor_with_zero_drag_and_a_release_hides_it_and_zeroes_the_drag()
    {
        using var rig = new Rig();
        rig.Press(Anchor);
        Assert.True(rig.Data.Dragging);
        Assert.Equal(Vector3.Zero, rig.Data.NormalizedDrag);
        Assert.True(rig.Base.Enabled && rig.Knob.Enabled);
        Assert.Equal(rig.Base.RectTransform.AnchoredPosition, rig.Knob.RectTransform.AnchoredPosition);

        rig.MoveBy(100f);
        rig.T.Input.Release();
        rig.T.Step();
        Assert.False(rig.Data.Dragging);
        Assert.Equal(Vector3.Zero, rig.Data.NormalizedDrag);
        Assert.False(rig.Base.Enabled || rig.Knob.Enabled);
    }

    /// <summary>
    /// Strength is the offset divided by 200: 100 gives 0.5 and 300 gives 1.5, which clamping cuts
    /// to 1 with the knob held at 200. The sign of the drag is kept.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, 0.5f, 100f)]
    [InlineData(true, 300f, 1f, 200f)]
    [InlineData(false, 300f, 1.5f, 300f)]
    [InlineData(true, -450f, -1f, -200f)]
    public void A_drag_gives_strength_by_the_drag_size_and_the_knob_stops_at_it_when_clamped(bool clamp, float dx, float strength, float knobOffset)
    {
        using var rig = new Rig(clamp);
        rig.Press(Anchor);
        rig.MoveBy(dx);
        Assert.Equal(strength, rig.Data.NormalizedDrag.X, 4);
        Assert.Equal(0f, rig.Data.NormalizedDrag.Y);
        Assert.Equal(Anchor.X + knobOffset, rig.Data.ClampedCurrentMouse.X, 3);
        Assert.Equal(Anchor.X + knobOffset, rig.KnobX, 2);
    }

    [Fact]
    public void A_following_anchor_trails_the_finger_at_the_drag_size_so_turning_back_gives_full_strength_soon()
    {
        using var rig = new Rig(follow: true);
        rig.Press(Anchor);
        // The finger is at 600 and the anchor may lag by 200 at most, so it is pulled from 300 to
        // 400.
        rig.MoveBy(300f);
        Assert.Equal(Anchor.X + 100f, rig.Data.MouseDown.X, 3);
        Assert.Equal(1f, rig.Data.NormalizedDrag.X, 4);

        rig.MoveBy(-399f); // 199 px left of the moved anchor: not yet full strength
        Assert.Equal(-0.995f, rig.Data.NormalizedDrag.X, 3);
        // The finger is now at 198, which is 202 px left of the anchor, and clamping holds the
        // strength at -1.
        rig.MoveBy(-3f);
        Assert.Equal(-1f, rig.Data.NormalizedDrag.X, 4);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_leave_no_drag_and_a_drag_off_the_window_stays_finite()
    {
        using var rig = new Rig();
        // Both happen before the frame runs, so the joystick meets a press that has already ended.
        rig.T.Input.Press(Anchor);
        rig.T.Input.Release();
        rig.T.Step();
        Assert.False(rig.Data.Dragging);

        rig.Press(Anchor);
        rig.T.Input.MoveTo(new Vector2(-1e9f, float.NaN));
        rig.T.Step();
        var drag = rig.Data.NormalizedDrag;
        Assert.True(float.IsFinite(drag.X) && float.IsFinite(drag.Y), $"drag {drag}");
        // The margin above 1 allows for rounding; a NaN length would fail here too, as it compares
        // false.
        Assert.True(drag.Length() <= 1.0001f);
    }

    /// <summary>
    /// NaN needs its own row because an ordered comparison with it is false, so a plain test for
    /// zero or below would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    [InlineData(float.NaN)]
    public void A_drag_size_that_is_not_a_positive_number_is_refused_when_the_asset_loads(float size)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SettingsAsset.Create<VirtualJoyStickSharedData>(d => d.DragSize = size));
    }
}
