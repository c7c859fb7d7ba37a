using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Makes an eye blink through a blend shape: shut in 0.2 s, open in 0.2 s, 4 to 7 s between blinks.
/// Once told to stop it finishes any blink under way, stays open and disables itself.
/// </summary>
public sealed class CharacterEye : Component
{
    private const float BlinkSpeed = 5f;

    /// <summary>The face mesh (authored).</summary>
    public SkinnedMesh? skinnedMeshRenderer;

    /// <summary>The blend shape that closes the eye (authored).</summary>
    public int index;

    /// <summary>Set by the level to end blinking.</summary>
    public bool stopBlink;

    private bool canBlink;
    private float canBlinkCount;
    private float eye_value;
    private bool close;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (!canBlink)
        {
            if (stopBlink)
            {
                StopStep(dt);
                return;
            }
            if (canBlinkCount > 0f)
            {
                canBlinkCount -= dt;
                return;
            }
            canBlink = true;
        }
        BlinkStep(dt);
        if (stopBlink) StopStep(dt);
    }

    private void BlinkStep(float dt)
    {
        if (eye_value < 1f && close)
        {
            eye_value += BlinkSpeed * dt;
            ApplyWeight();
            if (eye_value >= 1f) close = false;
        }
        else if (eye_value >= 0f && !close)
        {
            eye_value -= BlinkSpeed * dt;
            ApplyWeight();
            if (eye_value <= 0f)
            {
                close = true;
                canBlinkCount = Platform.Random.Range(4f, 7f);
                canBlink = false;
            }
        }
    }

    // Opens at 1 per second on its own, so an eye caught mid-blink opens at 6 per second with the blink step.
    private void StopStep(float dt)
    {
        if (eye_value >= 0f)
        {
            eye_value -= dt;
            ApplyWeight();
        }
        if (eye_value <= 0f)
        {
            eye_value = 0f;
            Enabled = false;
        }
    }

    private void ApplyWeight() => skinnedMeshRenderer?.SetBlendShapeWeight(index, 100f * eye_value);
}
