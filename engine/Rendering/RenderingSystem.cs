using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// The model a drawing backend reads each frame: the live renderers and lights, the draw order, shared meshes
/// of the primitive shapes and the scene's ambient light. It also advances particle systems after the
/// frame's updates and routines, on scaled time (or unscaled, per system).
/// </summary>
public sealed class RenderingSystem : PlatformModule
{
    private readonly List<Renderer> renderers = new();
    private readonly List<Light> lights = new();
    private readonly List<ParticleSystem> particleSystems = new();
    private readonly Mesh?[] primitiveMeshes = new Mesh?[Enum.GetValues<PrimitiveShape>().Length];
    private long nextOrder;

    /// <summary>Skinning buffers left by destroyed skinned renderers, for the next renderers of their meshes.</summary>
    internal SkinBufferPool SkinBuffers { get; } = new();

    /// <summary>Particle arrays left by destroyed particle systems, by size, for the next systems to emit.</summary>
    internal ReturnedArrays<Particle> ParticleBuffers { get; } = new();

    /// <summary>After tweens and animation, so emitters move first.</summary>
    public override int Order => ModuleOrder.Rendering;

    /// <summary>Light added to every lit surface, RGB 0..1.</summary>
    public Vector4 AmbientColor { get; set; } = new(0.4f, 0.4f, 0.45f, 1f);

    /// <summary>Live renderers in the order they became live.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;

    /// <summary>Live lights in the order they became live.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Live particle systems in the order they became live.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the renderers to draw, in draw order: objects active in
    /// hierarchy only, on layers in <paramref name="layerMask"/>, by layer ascending, then sorting order, then the
    /// order they became live.
    /// </summary>
    public void GetDrawList(List<Renderer> results, uint layerMask = uint.MaxValue)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !r.SceneObject.ActiveInHierarchy) continue;
            int layer = r.SceneObject.Layer;
            if (layer is >= 0 and < 32 && (layerMask & (1u << layer)) == 0) continue;
            // Insertion sort: stable, no allocation, and the list is nearly sorted already.
            int at = results.Count;
            results.Add(r);
            while (at > 0 && Before(r, results[at - 1]))
            {
                results[at] = results[at - 1];
                at--;
            }
            results[at] = r;
        }
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the live lights on active objects.</summary>
    public void GetLights(List<Light> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].IsActiveAndEnabled && lights[i].SceneObject.ActiveInHierarchy) results.Add(lights[i]);
    }

    /// <summary>The shared mesh of <paramref name="shape"/>, built on first use; do not modify it.</summary>
    public Mesh PrimitiveMesh(PrimitiveShape shape)
    {
        int i = (int)shape;
        if ((uint)i >= (uint)primitiveMeshes.Length) throw new ArgumentException($"Unknown primitive shape {shape}.", nameof(shape));
        return primitiveMeshes[i] ??= Primitives.Build(shape);
    }

    internal void Add(Renderer r)
    {
        if (renderers.Contains(r)) return;
        r.registrationOrder = nextOrder++;
        renderers.Add(r);
        if (r is ParticleSystem ps) particleSystems.Add(ps);
    }

    internal void Remove(Renderer r)
    {
        renderers.Remove(r);
        if (r is ParticleSystem ps) particleSystems.Remove(ps);
    }

    internal void Add(Light l)
    {
        if (lights.Contains(l)) return;
        l.registrationOrder = nextOrder++;
        lights.Add(l);
    }

    internal void Remove(Light l) => lights.Remove(l);

    protected internal override void OnAfterUpdate()
    {
        var time = Platform.Time;
        // Index loop: a system cannot leave the list while advancing, since advancing runs no callbacks.
        for (int i = 0; i < particleSystems.Count; i++)
        {
            var ps = particleSystems[i];
            ps.Advance(ps.UseUnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
        }
    }

    private static bool Before(Renderer a, Renderer b)
    {
        int la = a.SceneObject.Layer, lb = b.SceneObject.Layer;
        if (la != lb) return la < lb;
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder < b.SortingOrder;
        return a.registrationOrder < b.registrationOrder;
    }
}
