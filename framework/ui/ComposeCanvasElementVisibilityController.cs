using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Forwards every show and hide to the visibility controllers on a list of scene objects, in list order.
/// Its events are those of the first listed object's controller.
/// </summary>
public sealed class ComposeCanvasElementVisibilityController : Component, IUIVisibilityController
{
    /// <summary>Objects that each carry a visibility controller (authored); objects without one are skipped.</summary>
    public List<SceneObject> visibilityControllers = new();

    protected override void OnCreate()
    {
        if (Platform.IsEditing) OnValidate();
    }

    /// <summary>Called by editing tools after the authored values change: drops entries that carry no visibility controller.</summary>
    public void OnValidate()
    {
        for (int i = visibilityControllers.Count - 1; i >= 0; i--)
            if (ControllerOn(visibilityControllers[i]) is null) visibilityControllers.RemoveAt(i);
    }

    public void Show()
    {
        for (int i = 0; i < visibilityControllers.Count; i++) ControllerOn(visibilityControllers[i])?.Show();
    }

    public void Hide()
    {
        for (int i = 0; i < visibilityControllers.Count; i++) ControllerOn(visibilityControllers[i])?.Hide();
    }

    public void ShowImmediately()
    {
        for (int i = 0; i < visibilityControllers.Count; i++) ControllerOn(visibilityControllers[i])?.ShowImmediately();
    }

    public void HideImmediately()
    {
        for (int i = 0; i < visibilityControllers.Count; i++) ControllerOn(visibilityControllers[i])?.HideImmediately();
    }

    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public SubscriptionEvent GetOnStartShowEvent() => First().GetOnStartShowEvent();

    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public SubscriptionEvent GetOnEndShowEvent() => First().GetOnEndShowEvent();

    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public SubscriptionEvent GetOnStartHideEvent() => First().GetOnStartHideEvent();

    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    public SubscriptionEvent GetOnEndHideEvent() => First().GetOnEndHideEvent();

    private static IUIVisibilityController? ControllerOn(SceneObject? obj) =>
        obj is null || obj.IsDestroyed ? null : obj.GetComponent<IUIVisibilityController>();

    private IUIVisibilityController First()
    {
        if (visibilityControllers.Count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(visibilityControllers),
                $"'{SceneObject.Name}' lists no visibility controllers, so it has no events to give.");
        }
        var first = visibilityControllers[0];
        return ControllerOn(first) ?? throw new InvalidOperationException(
            $"The first object listed by '{SceneObject.Name}', '{first?.Name}', carries no visibility controller.");
    }
}
