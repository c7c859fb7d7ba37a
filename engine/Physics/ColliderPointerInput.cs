namespace Quillfern.Engine;

/// <summary>
/// Routes the primary pointer to colliders in the input phase, after the UI (which marks the events it took, see
/// <see cref="InputState.IsEventOverUI"/>). Each press of the frame, in order, that the UI did not take casts the
/// main camera's ray through where it happened; the nearest collider's object gets
/// <see cref="IPointerPressHandler.OnPointerPressed"/> on every live handler. The next release goes to that same
/// object wherever the pointer is, over the UI or not, so a press and release within one frame press and release it.
/// </summary>
public sealed class ColliderPointerInput : PlatformModule
{
    public override int Order => ModuleOrder.PointerOnColliders;

    /// <summary>The object pressed and not yet released, if any.</summary>
    public SceneObject? Pressed { get; private set; }

    /// <summary>Layers the pointer ray can hit.</summary>
    public int LayerMask { get; set; } = PhysicsLayers.DefaultRaycastLayers;

    protected internal override void OnInput()
    {
        var input = Platform.Input;
        var events = input.Events;
        for (int i = 0; i < events.Count; i++)
        {
            if (events[i].Kind == InputEventKind.PointerDown) Press(events[i].Position, input.IsEventOverUI(i));
            else if (events[i].Kind == InputEventKind.PointerUp) Release();
        }
    }

    private void Press(System.Numerics.Vector2 at, bool overUI)
    {
        if (Pressed is not null) Release();
        if (overUI) return;
        var camera = Platform.Module<CameraSystem>().Main;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(at);
        if (!Platform.Module<PhysicsWorld>().Raycast(ray, out var hit, camera.FarClip, LayerMask)) return;
        Pressed = hit.Collider.SceneObject;
        var o = Pressed;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (c is not IPointerPressHandler h || !c.IsActiveAndEnabled) continue;
            try { h.OnPointerPressed(); }
            catch (Exception e) { Platform.ReportError(c, nameof(IPointerPressHandler.OnPointerPressed), e); }
        }
    }

    private void Release()
    {
        var o = Pressed;
        Pressed = null;
        if (o is null || o.IsDestroyed) return;
        for (int i = 0; i < o.ComponentCount; i++)
        {
            var c = o.GetComponentAt(i);
            if (c is not IPointerReleaseHandler h || !c.IsActiveAndEnabled) continue;
            try { h.OnPointerReleased(); }
            catch (Exception e) { Platform.ReportError(c, nameof(IPointerReleaseHandler.OnPointerReleased), e); }
        }
    }
}
