using System.Collections;
using System.Numerics;
using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// Shows a panel by sliding its container to the anchored position (0, 0) and hides it by sliding it to
/// <see cref="hidePosition"/>, at a constant rate over <see cref="transitionDuration"/> seconds of scaled time.
/// A new Show or Hide replaces the running slide and goes on from where the panel is.
/// </summary>
public sealed class RectTransformTween : Component, IUIVisibilityController
{
    /// <summary>Seconds for a full slide between the ends (authored); 0 or less slides in one frame.</summary>
    public float transitionDuration = 0.3f;

    /// <summary>The container's anchored position when fully hidden (authored).</summary>
    public Vector2 hidePosition;

    /// <summary>Whether the panel starts shown (authored).</summary>
    public bool showByDefault;

    /// <summary>The panel that is moved (authored).</summary>
    public RectTransform? container;

    private readonly SubscriptionEvent onStartShow = new();
    private readonly SubscriptionEvent onEndShow = new();
    private readonly SubscriptionEvent onStartHide = new();
    private readonly SubscriptionEvent onEndHide = new();

    private RoutineHandle animationCr;
    private float normalizedTime;
    private float targetNormalizedTime;

    /// <summary>0 fully shown, 1 fully hidden.</summary>
    public float NormalizedTime => normalizedTime;

    /// <summary>True while a slide runs.</summary>
    public bool IsSliding => animationCr.IsRunning;

    private RectTransform Container =>
        container ?? throw new InvalidOperationException($"'{SceneObject.Name}' has no container set for its slide.");

    protected override void OnCreate()
    {
        if (showByDefault) ShowImmediately();
        else HideImmediately();
    }

    public void Show() => Animate(0f);

    public void Hide() => Animate(1f);

    public void ShowImmediately() => Jump(0f);

    public void HideImmediately() => Jump(1f);

    public SubscriptionEvent GetOnStartShowEvent() => onStartShow;

    public SubscriptionEvent GetOnEndShowEvent() => onEndShow;

    public SubscriptionEvent GetOnStartHideEvent() => onStartHide;

    public SubscriptionEvent GetOnEndHideEvent() => onEndHide;

    private void Jump(float to)
    {
        StopRoutine(animationCr);
        animationCr = default;
        normalizedTime = to;
        Place();
    }

    private void Animate(float target)
    {
        StopRoutine(animationCr);
        animationCr = default;
        targetNormalizedTime = target;
        // A routine cannot run on an inactive object: the slide lands at once there, events and all.
        if (!IsActiveAndEnabled)
        {
            RaiseStart();
            Finish();
            return;
        }
        animationCr = StartRoutine(AnimationCR());
    }

    private IEnumerator AnimationCR()
    {
        RaiseStart();
        float direction = Sign(targetNormalizedTime - normalizedTime);
        while (Sign(targetNormalizedTime - normalizedTime) == direction)
        {
            yield return null;
            // A duration of 0 or less finishes on this first step instead of dividing by it.
            normalizedTime = transitionDuration > 0f
                ? normalizedTime + Time.DeltaTime * direction / transitionDuration
                : targetNormalizedTime + direction;
            Place();
        }
        Finish();
    }

    private void RaiseStart()
    {
        // Chosen by the end the panel starts from, not by the call.
        if (normalizedTime == 1f) onStartShow.Invoke();
        if (normalizedTime == 0f) onStartHide.Invoke();
    }

    private void Finish()
    {
        normalizedTime = targetNormalizedTime;
        Place();
        if (normalizedTime == 1f) onEndHide.Invoke();
        if (normalizedTime == 0f) onEndShow.Invoke();
    }

    private void Place() => Container.AnchoredPosition = hidePosition * Math.Clamp(normalizedTime, 0f, 1f);

    private static float Sign(float x) => x >= 0f ? 1f : -1f;
}
