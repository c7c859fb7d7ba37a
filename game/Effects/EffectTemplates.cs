using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The hit and heart effects for <see cref="SFXManger"/>: one-shot particle bursts that play on creation.</summary>
public static class EffectTemplates
{
    /// <summary>A quick burst of yellow sparks and stars flying out from the point of impact.</summary>
    public static ObjectTemplate<ParticleSystem> Hit() => new("HitFX", scene =>
    {
        var fx = scene.CreateObject("HitFX").AddComponent<ParticleSystem>();
        fx.Looping = false;
        fx.Duration = 0.5f;
        fx.EmissionRate = 0f;
        fx.AddBurst(0f, 18);
        fx.Lifetime = 0.45f;
        fx.StartSpeed = 3.5f;
        fx.StartSize = 0.14f;
        fx.EndSizeMultiplier = 0.3f;
        fx.EmitterShape = EmitterShape.Sphere;
        fx.ShapeRadius = 0.05f;
        fx.Shape = ParticleShape.Star;
        fx.MaxSpinSpeed = 360f;
        fx.StartColor = new Vector4(1f, 0.95f, 0.45f, 1f);
        fx.EndColor = new Vector4(1f, 0.55f, 0.1f, 0f);
        fx.SimulateInWorldSpace = true;
        fx.MaxParticles = 32;
        return fx;
    });

    /// <summary>A handful of pink hearts drifting up and fading out.</summary>
    public static ObjectTemplate<ParticleSystem> Heart() => new("HeartFX", scene =>
    {
        var fx = scene.CreateObject("HeartFX").AddComponent<ParticleSystem>();
        fx.Looping = false;
        fx.Duration = 0.8f;
        fx.EmissionRate = 6f;
        fx.AddBurst(0f, 5);
        fx.Lifetime = 1.4f;
        fx.StartSpeed = 0.7f;
        fx.StartSize = 0.2f;
        fx.StartSizeMultiplier = 0.6f;
        fx.EndSizeMultiplier = 1.1f;
        fx.EmitterShape = EmitterShape.Cone;
        fx.ConeAngle = 30f;
        fx.ShapeRadius = 0.12f;
        fx.GravityModifier = -0.03f;
        fx.Shape = ParticleShape.Heart;
        fx.StartColor = new Vector4(1f, 0.35f, 0.55f, 1f);
        fx.EndColor = new Vector4(1f, 0.5f, 0.7f, 0f);
        fx.SimulateInWorldSpace = true;
        fx.MaxParticles = 24;
        return fx;
    });
}
