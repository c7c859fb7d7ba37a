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

    private bool forwarding;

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

    /// <exception cref="InvalidOperationException">The list reaches this controller again (a cycle).</exception>
    public void Show() => ForwardToAll(Call.Show);

    /// <exception cref="InvalidOperationException">The list reaches this controller again (a cycle).</exception>
    public void Hide() => ForwardToAll(Call.Hide);

    /// <exception cref="InvalidOperationException">The list reaches this controller again (a cycle).</exception>
    public void ShowImmediately() => ForwardToAll(Call.ShowImmediately);

    /// <exception cref="InvalidOperationException">The list reaches this controller again (a cycle).</exception>
    public void HideImmediately() => ForwardToAll(Call.HideImmediately);

    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    /// <exception cref="InvalidOperationException">The first entry carries no controller, or leads back here.</exception>
    public SubscriptionEvent GetOnStartShowEvent() => EventOfFirst(Transition.StartShow);

    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    /// <exception cref="InvalidOperationException">The first entry carries no controller, or leads back here.</exception>
    public SubscriptionEvent GetOnEndShowEvent() => EventOfFirst(Transition.EndShow);

    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    /// <exception cref="InvalidOperationException">The first entry carries no controller, or leads back here.</exception>
    public SubscriptionEvent GetOnStartHideEvent() => EventOfFirst(Transition.StartHide);

    /// <exception cref="ArgumentOutOfRangeException">The list is empty.</exception>
    /// <exception cref="InvalidOperationException">The first entry carries no controller, or leads back here.</exception>
    public SubscriptionEvent GetOnEndHideEvent() => EventOfFirst(Transition.EndHide);

    private enum Call
    {
        Show,
        Hide,
        ShowImmediately,
        HideImmediately,
    }

    private void ForwardToAll(Call call)
    {
        Enter();
        try
        {
            for (int i = 0; i < visibilityControllers.Count; i++)
            {
                var controller = ControllerOn(visibilityControllers[i]);
                switch (call)
                {
                    case Call.Show: controller?.Show(); break;
                    case Call.Hide: controller?.Hide(); break;
                    case Call.ShowImmediately: controller?.ShowImmediately(); break;
                    default: controller?.HideImmediately(); break;
                }
            }
        }
        finally
        {
            forwarding = false;
        }
    }

    // A composite listing itself, directly or through other composites, would recurse for ever.
    private void Enter()
    {
        if (forwarding)
        {
            throw new InvalidOperationException(
                $"Visibility controller '{SceneObject.Name}' reaches itself through its list; a composite must not list itself, directly or through another composite.");
        }
        forwarding = true;
    }

    private static IUIVisibilityController? ControllerOn(SceneObject? obj) =>
        obj is null || obj.IsDestroyed ? null : obj.GetComponent<IUIVisibilityController>();

    private enum Transition
    {
        StartShow,
        EndShow,
        StartHide,
        EndHide,
    }

    private SubscriptionEvent EventOfFirst(Transition transition)
    {
        Enter();
        try
        {
            var first = First();
            return transition switch
            {
                Transition.StartShow => first.GetOnStartShowEvent(),
                Transition.EndShow => first.GetOnEndShowEvent(),
                Transition.StartHide => first.GetOnStartHideEvent(),
                _ => first.GetOnEndHideEvent(),
            };
        }
        finally
        {
            forwarding = false;
        }
    }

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
