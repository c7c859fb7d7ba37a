using System.Collections;
using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Spawns the short-lived hit and heart effects at a world point; each copy is destroyed 3 s (scaled time) after
/// it was spawned, whatever it is doing; fewer of them with reduced motion (<see cref="FewerParticles"/>). Levels reach it through <see cref="In"/>.
/// </summary>
public class SFXManger : Component
{
    /// <summary>How long a spawned effect lives, in scaled seconds.</summary>
    public const float EffectLifetime = 3f;

    private static readonly PerPlatform<SFXManger> instances = new();

    /// <summary>The one on <paramref name="platform"/>: the last created there, until it is destroyed.</summary>
    public static SFXManger? In(Platform platform) => instances.In(platform);

    /// <summary>Hit effect, a self-playing particle effect (authored).</summary>
    public ObjectTemplate<ParticleSystem>? hitFX;

    /// <summary>Heart effect (authored).</summary>
    public ObjectTemplate<ParticleSystem>? heartFX;

    protected override void OnCreate() => instances.Set(this);

    protected override void OnDestroy() => instances.Clear(this);

    /// <summary>A copy of <see cref="hitFX"/> at <paramref name="hitpoint"/>, unrotated and without a parent.</summary>
    public void SpawnHitFX(Vector3 hitpoint) => Spawn(hitFX, nameof(hitFX), hitpoint);

    /// <summary>A copy of <see cref="heartFX"/> at <paramref name="hitpoint"/>, unrotated and without a parent.</summary>
    public void SpawnHeartFx(Vector3 hitpoint) => Spawn(heartFX, nameof(heartFX), hitpoint);

    private void Spawn(ObjectTemplate<ParticleSystem>? template, string what, Vector3 hitpoint)
    {
        if (template is null) { Log.Warning($"SFXManger on '{Name}' has no '{what}' template."); return; }
        // Placed inside the build, so the copy's creation callbacks already see it at the hit point.
        var copy = Scene.Build(scene =>
        {
            var effect = template.Instantiate(scene);
            var root = effect.Transform.Root;
            root.SetParent(null);
            root.Position = hitpoint;
            root.Rotation = Quaternion.Identity;
            FewerParticles.AddTo(root.SceneObject);
            return root.SceneObject;
        });
        StartRoutine(DestroyLater(copy));
    }

    private static IEnumerator DestroyLater(SceneObject copy)
    {
        yield return Wait.Seconds(EffectLifetime);
        SceneObject.Destroy(copy);
    }
}
