using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Thins the particle system on its object to <see cref="Share"/> of its bursts and emission while the player asks
/// for reduced motion, and gives it back its own counts when they stop asking.
/// </summary>
public sealed class FewerParticles : Component
{
    /// <summary>The share of the particles left with reduced motion.</summary>
    public const float Share = 1f / 3f;

    private readonly List<ParticleBurst> authored = new();
    private float authoredRate;
    private ParticleSystem? particles;
    private bool thinned;

    /// <summary>Adds a thinning to every particle system at or below <paramref name="root"/>.</summary>
    public static void AddTo(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var found = new List<ParticleSystem>();
        root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var p in found)
            if (p.GetComponent<FewerParticles>() is null) p.SceneObject.AddComponent<FewerParticles>();
    }

    protected override void OnCreate()
    {
        particles = GetComponent<ParticleSystem>();
        if (particles is null) return;
        authored.AddRange(particles.Bursts);
        authoredRate = particles.EmissionRate;
        Apply();
    }

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        bool reduce = AccessibilityOptions.ReducedMotionOn(Platform);
        if (particles is null || reduce == thinned) return;
        thinned = reduce;
        float share = reduce ? Share : 1f;
        particles.ClearBursts();
        foreach (var b in authored) particles.AddBurst(b.Time, (int)MathF.Ceiling(b.Count * share));
        particles.EmissionRate = authoredRate * share;
    }
}
