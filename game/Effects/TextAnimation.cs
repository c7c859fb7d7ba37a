using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// An endless scale pulse of its UI element, period 1.5 s: up to 1.1 over 0.75 s, back to 1 over 0.75 s, again.
/// It starts from whatever scale the element has and ends only when the element is destroyed; it rests while the
/// player asks for reduced motion.
/// </summary>
public class TextAnimation : Component
{
    /// <summary>Length of each half of the pulse, in scaled seconds.</summary>
    public const float HalfPeriod = 0.75f;

    /// <summary>The uniform scale at the top of the pulse.</summary>
    public const float PeakScale = 1.1f;

    /// <summary>The element pulsed; taken from the own scene object on creation.</summary>
    public RectTransform? rectTransform;

    private Action? scaleUp, scaleDown;

    protected override void OnCreate()
    {
        rectTransform = GetComponent<RectTransform>();
        scaleUp = ScaleUp;
        scaleDown = ScaleDown;
    }

    protected override void OnFirstFrame() => ScaleUp();

    private Transform Target => rectTransform is not null ? rectTransform.Transform : Transform;

    // With reduced motion the element rests at its size, looking again each half period.
    private void ScaleUp()
    {
        if (AccessibilityOptions.ReducedMotionOn(Platform)) Target.TweenScale(Vector3.One, HalfPeriod).OnComplete(scaleUp);
        else Target.TweenScale(new Vector3(PeakScale), HalfPeriod).OnComplete(scaleDown);
    }

    private void ScaleDown() => Target.TweenScale(Vector3.One, HalfPeriod).OnComplete(scaleUp);
}
