using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Lets the player drag a curve's points across the ground by their knobs: the point and both its handles move
/// together, so the curve keeps its shape there, and whatever is built from the curve rebuilds as it changes.
/// The knobs sit on the layer ordinary ray casts leave out, so walkers never stand on them.
/// </summary>
public sealed class CurvePointDrag : Component
{
    public Bezier curve = null!;

    private readonly List<Transform> knobs = new();
    private int dragged = -1;
    private Vector3 grabOffset;

    /// <summary>Adds the knob of the next point: a press on its collider drags that point.</summary>
    public void AddKnob(Transform knob)
    {
        knob.SceneObject.Layer = PhysicsLayers.IgnoreRaycast;
        knobs.Add(knob);
    }

    /// <summary>A knob is held: the press that grabbed it is a drag, not a tap on the ground.</summary>
    public bool Dragging => dragged >= 0;

    protected override void OnUpdate()
    {
        var camera = Platform.Module<CameraSystem>().Main;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (Input.PointerDown && !Input.PointerOverUI) Grab(ray);
        if (dragged >= 0 && Input.PointerHeld && OnGround(ray, out var at)) Move(at + grabOffset);
        if (Input.PointerUp && !Input.PointerHeld) dragged = -1; // not when a new press followed within the frame
    }

    private void Grab(Ray ray)
    {
        dragged = -1;
        if (!Platform.Module<PhysicsWorld>().Raycast(ray, out var hit, float.PositiveInfinity, PhysicsLayers.Mask(PhysicsLayers.IgnoreRaycast))) return;
        int index = knobs.IndexOf(hit.Collider.Transform);
        if (index < 0 || !OnGround(ray, out var at)) return;
        dragged = index;
        grabOffset = Transform.TransformPoint(curve.controlPoints[index].position) - at;
    }

    private void Move(Vector3 world)
    {
        var point = curve.controlPoints[dragged];
        var local = Transform.InverseTransformPoint(world);
        local.Y = point.position.Y;
        var delta = local - point.position;
        point.position += delta;
        point.inTangentHandle += delta;
        point.inTangentTwistHandle += delta;
        point.outTangentHandle += delta;
        point.outTangentTwistHandle += delta;
        knobs[dragged].LocalPosition += delta;
    }

    // Where the ray meets the ground plane under the curve.
    private bool OnGround(Ray ray, out Vector3 at)
    {
        at = default;
        float height = Transform.Position.Y;
        if (MathF.Abs(ray.Direction.Y) < 1e-4f) return false;
        float t = (height - ray.Origin.Y) / ray.Direction.Y;
        if (!(t > 0f)) return false;
        at = ray.GetPoint(t);
        return true;
    }
}
