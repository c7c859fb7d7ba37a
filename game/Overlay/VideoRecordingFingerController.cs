using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Moves a finger marker after the pointer through its <see cref="LazyTransform"/>, so recorded play shows where
/// the player touches: the marker trails the pointer, shrinks to <see cref="mouseDownScale"/> on a press and grows
/// back to 3 on the release. Before the first press it keeps its authored scale.
/// </summary>
public sealed class VideoRecordingFingerController : Component
{
    private const float ReleasedScale = 3f;

    /// <summary>The smoothing component on the marker (authored).</summary>
    public LazyTransform lazyTransform = null!;

    /// <summary>Marker scale while pressed (authored).</summary>
    public float mouseDownScale = 0.9f;

    // The marker starts under the pointer instead of sweeping in from the corner.
    protected override void OnFirstFrame()
    {
        var mode = lazyTransform.updateMode;
        lazyTransform.updateMode = LazyTransform.UpdateMode.Immediately;
        var p = Input.PointerPosition;
        lazyTransform.Position = new Vector3(p.X, p.Y, 0f);
        lazyTransform.updateMode = mode;
    }

    protected override void OnUpdate()
    {
        var p = Input.PointerPosition;
        lazyTransform.Position = new Vector3(p.X, p.Y, 0f);
        if (Input.PointerDown) lazyTransform.LocalScale = new Vector3(mouseDownScale);
        if (Input.PointerUp && !Input.PointerHeld) lazyTransform.LocalScale = new Vector3(ReleasedScale);
    }
}
