using System.Numerics;
using Quillfern.Engine;

/// <summary>
/// Reads the primary pointer every frame and feeds <see cref="data"/>: a press sets the anchor and starts a drag,
/// the release ends it. A later joystick on the same asset takes over from an earlier one.
/// </summary>
public sealed class VirtualJoyStick : Component, VirtualJoyStickSharedData.Source
{
    /// <summary>The asset to feed (authored).</summary>
    public VirtualJoyStickSharedData data = null!;

    internal Vector3 current, mouseDown;
    internal bool dragging;

    protected override void OnCreate()
    {
        if (data is null) throw new InvalidOperationException($"'{Name}': a virtual joystick needs its shared data asset.");
        data.SetSource(this);
    }

    protected override void OnUpdate()
    {
        current = new Vector3(Input.PointerPosition, 0f);
        if (Input.PointerDown)
        {
            dragging = true;
            mouseDown = current;
        }
        if (Input.PointerUp && !Input.PointerHeld) dragging = false; // not when a new press followed within the frame
        if (data.MouseDownFollow && Vector3.Distance(mouseDown, current) > data.DragSize)
            mouseDown = current - Vector3.Normalize(current - mouseDown) * data.DragSize;
    }

    public Vector3 GetCurrent() => current;

    public Vector3 GetMouseDown() => mouseDown;

    public bool GetDragging() => dragging;
}
