using System.Numerics;
using Quillfern.Engine;

/// <summary>
/// The floating joystick's settings and outputs. Readers hold this asset rather than the joystick in the scene;
/// the live input registers itself as the <see cref="Source"/>. Positions are screen pixels from the bottom-left, z = 0.
/// </summary>
public sealed class VirtualJoyStickSharedData : SettingsAsset
{
    /// <summary>Drag distance in pixels that gives full strength.</summary>
    public float DragSize = 200f;

    /// <summary>Limit the strength to 1 and the knob to <see cref="DragSize"/> from the anchor.</summary>
    public bool Clamp = true;

    /// <summary>Drag the anchor along when the finger goes farther than <see cref="DragSize"/>.</summary>
    public bool MouseDownFollow;

    private Source? source;

    /// <summary>The live input the asset reads: the pointer now, the anchor, whether a drag is under way.</summary>
    public interface Source
    {
        Vector3 GetCurrent();
        Vector3 GetMouseDown();
        bool GetDragging();
    }

    protected override void OnEnable()
    {
        if (!(DragSize > 0f) || !float.IsFinite(DragSize))
            throw new ArgumentOutOfRangeException(nameof(DragSize), DragSize, "A joystick's drag size must be a finite number of pixels > 0.");
    }

    /// <summary>Registers the input source, replacing any earlier one.</summary>
    public void SetSource(Source source) => this.source = source;

    public bool Dragging => source?.GetDragging() ?? false;

    public Vector3 MouseDown => source?.GetMouseDown() ?? Vector3.Zero;

    public Vector3 CurrentMouse => source?.GetCurrent() ?? Vector3.Zero;

    /// <summary>From the anchor to the finger while dragging, otherwise zero.</summary>
    public Vector3 RawDragVector => Dragging ? CurrentMouse - MouseDown : Vector3.Zero;

    /// <summary>The drag's direction times its strength (length over <see cref="DragSize"/>, at most 1 with <see cref="Clamp"/>).</summary>
    public Vector3 NormalizedDrag
    {
        get
        {
            var raw = RawDragVector;
            float length = raw.Length();
            if (length == 0f || !(DragSize > 0f)) return Vector3.Zero;
            float strength = length / DragSize;
            if (Clamp) strength = Math.Clamp(strength, 0f, 1f);
            return raw / length * strength;
        }
    }

    /// <summary>Where the knob is drawn: the finger, or with <see cref="Clamp"/> the point <see cref="DragSize"/> from the anchor towards it.</summary>
    public Vector3 ClampedCurrentMouse
    {
        get
        {
            var current = CurrentMouse;
            if (!Clamp) return current;
            var anchor = MouseDown;
            float length = RawDragVector.Length();
            if (length <= DragSize) return current;
            return anchor + (current - anchor) * (DragSize / length);
        }
    }
}
