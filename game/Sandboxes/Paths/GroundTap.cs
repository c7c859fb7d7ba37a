using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>A tap on the ground (or on anything standing on it) moves the target marker there and sends the walker.</summary>
public sealed class GroundTap : Component
{
    public RouteWalker walker = null!;

    /// <summary>The marker whose transform is the walker's target.</summary>
    public Transform marker = null!;

    /// <summary>A press that grabbed one of these knobs is a drag of the curve, not a tap; optional.</summary>
    public CurvePointDrag? knobs;

    protected override void OnUpdate()
    {
        if (!Input.PointerDown || Input.PointerOverUI || knobs is { Dragging: true }) return;
        var camera = Platform.Module<CameraSystem>().Main;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(Input.PointerPosition);
        if (!Platform.Module<PhysicsWorld>().Raycast(ray, out var hit, camera.FarClip)) return;
        marker.Position = hit.Point + new Vector3(0f, 0.02f, 0f);
        marker.SceneObject.SetActive(true);
        walker.GoToTarget();
    }
}
