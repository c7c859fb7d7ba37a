namespace Quillfern.Engine;

/// <summary>
/// Routes the primary pointer to colliders in the input phase, after the UI (which sets
/// <see cref="InputState.PointerOverUI"/>). A press not over the UI casts the main camera's ray through the
/// pointer; the nearest collider's object gets <see cref="IPointerPressHandler.OnPointerPressed"/> on every live
/// handler. The next release goes to that same object wherever the pointer is, over the UI or not.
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
        if (input.PointerDown) Press(input);
        if (input.PointerUp) Release();
    }

    private void Press(InputState input)
    {
        if (Pressed is not null) Release();
        if (input.PointerOverUI) return;
        var camera = Platform.Module<CameraSystem>().Main;
        if (camera is null) return;
        var ray = camera.ScreenPointToRay(input.PointerPosition);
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
