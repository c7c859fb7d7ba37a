using System.Collections;
using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Spawns the short-lived hit and heart effects at a world point; each copy is destroyed 3 s (scaled time) after
/// it was spawned, whatever it is doing. Levels reach it through <see cref="Ins"/>.
/// </summary>
public class SFXManger : Component
{
    /// <summary>How long a spawned effect lives, in scaled seconds.</summary>
    public const float EffectLifetime = 3f;

    /// <summary>The instance; the last one created wins and it is never cleared.</summary>
    // One per thread: each platform (a test, the game) runs on its own thread and sees only its own.
    [ThreadStatic]
    public static SFXManger? Ins;

    /// <summary>Hit effect, a self-playing particle effect (authored).</summary>
    public ObjectTemplate<ParticleSystem>? hitFX;

    /// <summary>Heart effect (authored).</summary>
    public ObjectTemplate<ParticleSystem>? heartFX;

    protected override void OnCreate() => Ins = this;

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
