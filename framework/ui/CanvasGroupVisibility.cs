using System.Collections;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Shows and hides a panel by fading a canvas group's alpha over <see cref="_AnimationTime"/> and keeping the
/// container's scene object active exactly while the panel has any alpha.
/// </summary>
public sealed class CanvasGroupVisibility : Component, IUIVisibilityController
{
    /// <summary>Its scene object is active while the panel has any alpha (authored).</summary>
    public RectTransform? _Container;

    /// <summary>The faded alpha and the interactable flag (authored).</summary>
    public CanvasGroup? _CanvasGroup;

    /// <summary>Seconds of scaled time for a full fade between 0 and 1 (authored).</summary>
    public float _AnimationTime = 0.5f;

    /// <summary>Whether the panel starts shown (authored).</summary>
    public bool _ShowByDefault;

    private readonly SubscriptionEvent onStartShow = new();
    private readonly SubscriptionEvent onEndShow = new();
    private readonly SubscriptionEvent onStartHide = new();
    private readonly SubscriptionEvent onEndHide = new();

    private const float SnapTolerance = 1e-5f;

    private RoutineHandle mAlphaUpdating;
    private float mTargetAlpha;

    // True while a fade is inside the step that starts it, before its handle can be stored: a listener of
    // start-show calling Hide must retarget that fade, not start a second one.
    private bool startingFade;

    /// <summary>True while a fade runs.</summary>
    public bool IsFading => startingFade || mAlphaUpdating.IsRunning;

    private CanvasGroup Group =>
        _CanvasGroup ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no canvas group set for its visibility.");

    private SceneObject ContainerObject =>
        (_Container ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no container set for its visibility.")).SceneObject;

    protected override void OnCreate()
    {
        mTargetAlpha = _ShowByDefault ? 1f : 0f;
        Group.Alpha = mTargetAlpha;
        ContainerObject.SetActive(Group.Alpha > 0f);
    }

    // Routines stop with the component; a stopped fade must not block the next Show or Hide.
    protected override void OnDisable()
    {
        mAlphaUpdating = default;
        startingFade = false;
    }

    /// <summary>Fades in towards alpha 1.</summary>
    public void Show()
    {
        mTargetAlpha = 1f;
        InvokeAlphaUpdate();
    }

    /// <summary>Fades out towards alpha 0.</summary>
    public void Hide()
    {
        mTargetAlpha = 0f;
        InvokeAlphaUpdate();
    }

    /// <summary>Interactable, alpha 1 and container active at once; a running fade goes on towards its target.</summary>
    public void ShowImmediately()
    {
        var group = Group;
        group.Interactable = true;
        group.Alpha = 1f;
        ContainerObject.SetActive(true);
    }

    /// <summary>Not interactable, alpha 0 and container inactive at once; a running fade goes on towards its target.</summary>
    public void HideImmediately()
    {
        var group = Group;
        group.Interactable = false;
        group.Alpha = 0f;
        ContainerObject.SetActive(false);
    }

    public SubscriptionEvent GetOnStartShowEvent() => onStartShow;

    public SubscriptionEvent GetOnEndShowEvent() => onEndShow;

    public SubscriptionEvent GetOnStartHideEvent() => onStartHide;

    public SubscriptionEvent GetOnEndHideEvent() => onEndHide;

    private void InvokeAlphaUpdate()
    {
        // A running fade reads the target on every step.
        if (IsFading) return;
        // A routine cannot run on an inactive or disabled component.
        if (!IsActiveAndEnabled)
        {
            UpdateAlphaImmediately();
            return;
        }
        startingFade = true;
        var handle = StartRoutine(UpdateAlphaCR());
        startingFade = false;
        // A fade that ended within its first step has cleared the handle itself (and a listener may have
        // started the next fade meanwhile), so only a running fade is stored.
        if (handle.IsRunning) mAlphaUpdating = handle;
    }

    private IEnumerator UpdateAlphaCR()
    {
        var group = Group;
        RaiseStartEvent(group.Alpha);
        while (group.Alpha != mTargetAlpha)
        {
            yield return null;
            float alpha = group.Alpha;
            // Zero when something set the alpha onto the target meanwhile.
            float s = mTargetAlpha > alpha ? 1f : mTargetAlpha < alpha ? -1f : 0f;
            alpha += s * Time.DeltaTime / (_AnimationTime + float.Epsilon);
            // Summing frame steps leaves float residue; without the snap a fade could take one frame too many.
            if (MathF.Abs(alpha - mTargetAlpha) < SnapTolerance) alpha = mTargetAlpha;
            group.Alpha = alpha;
            ContainerObject.SetActive(group.Alpha > 0f);
        }
        mAlphaUpdating = default;
        startingFade = false;
        RaiseEndEvent();
    }

    private void UpdateAlphaImmediately()
    {
        var group = Group;
        RaiseStartEvent(group.Alpha);
        group.Alpha = mTargetAlpha;
        ContainerObject.SetActive(group.Alpha > 0f);
        mAlphaUpdating = default;
        RaiseEndEvent();
    }

    private void RaiseStartEvent(float alpha)
    {
        if (mTargetAlpha == 1f && alpha == 0f) onStartShow.Invoke();
        else if (mTargetAlpha == 0f && alpha == 1f) onStartHide.Invoke();
    }

    private void RaiseEndEvent()
    {
        if (ContainerObject.ActiveSelf) onEndShow.Invoke();
        else onEndHide.Invoke();
    }
}
