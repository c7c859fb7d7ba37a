using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>A camera flash: a bright glow that blooms and fades each time its object is shown.</summary>
public sealed class FlashBurst : Component
{
    public const float Seconds = 0.45f;

    public SpriteRenderer? glow;
    public Light? light;
    public float lightIntensity = 1.5f;
    private float age;

    protected override void OnEnable() => age = 0f;

    protected override void OnUpdate()
    {
        if (glow is null) return;
        age += Time.DeltaTime;
        float t = MathUtil.Clamp01(age / Seconds);
        glow.Tint = new Vector4(1f, 1f, 0.95f, 1f - t);
        glow.Size = new Vector2(1.2f + 2.5f * t);
        if (light is not null) light.Intensity = lightIntensity * (1f - t);
    }
}
