using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Ray, sphere and overlap queries against the live colliders. A collider that already holds the start of a
/// cast is not hit by it. Hits are nearest first; equal distances go to the earlier-created collider.
/// Queries look up the broadphase grid of the last step; colliders moved, changed or added since then (their
/// transform's matrix or their own settings differ from what the grid saw) are tested one by one.
/// </summary>
public sealed partial class PhysicsWorld
{
    private int queryStamp;
    private int markStamp;
    private readonly List<int> gridHits = new();
    private readonly List<Collider> candidates = new();

    private static readonly Comparison<Collider> ByCreation = static (a, b) => a.id.CompareTo(b.id);

    private void MarkQueryFresh(Collider c)
    {
        c.queryStamp = queryStamp;
        c.queryVersion = c.shapeVersion;
        c.queryMatrix = c.Transform.LocalToWorldMatrix;
    }

    // The grid's candidates plus every collider the grid has not seen as it now is, each once, in creation order.
    private List<Collider> Candidates(bool ray, Vector3 origin, Vector3 direction, float maxDistance, float radius, in Aabb box)
    {
        candidates.Clear();
        gridHits.Clear();
        if (++markStamp == int.MaxValue) markStamp = 1;
        if (ray) broadPhase.AlongRay(origin, direction, maxDistance, radius, gridHits);
        else broadPhase.Overlapping(box, gridHits);
        for (int i = 0; i < gridHits.Count; i++)
        {
            int k = gridHits[i];
            if (k >= gridColliders.Length) continue;
            var c = gridColliders[k];
            if (c is null || !c.live || c.proxy != k || c.queryStamp != queryStamp || c.queryMark == markStamp) continue;
            c.queryMark = markStamp;
            candidates.Add(c);
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.queryMark == markStamp) continue;
            bool fresh = c.queryStamp == queryStamp && c.queryVersion == c.shapeVersion && c.queryMatrix == c.Transform.LocalToWorldMatrix
                && c.proxy < gridColliders.Length && gridColliders[c.proxy] == c;
            if (fresh) continue; // the grid knows where it is, and it was not near
            c.queryMark = markStamp;
            candidates.Add(c);
        }
        candidates.Sort(ByCreation);
        return candidates;
    }

    /// <summary>The nearest collider on the ray within <paramref name="maxDistance"/>, on a layer in <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool hitTriggers = true) =>
        CastNearest(origin, direction, 0f, maxDistance, layerMask, hitTriggers, out hit);

    /// <summary>The nearest collider on <paramref name="ray"/>; by default any distance and the default ray-cast layers.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, bool hitTriggers = true) =>
        CastNearest(ray.Origin, ray.Direction, 0f, maxDistance, layerMask, hitTriggers, out hit);

    /// <summary>
    /// The first collider a ball of <paramref name="radius"/> meets when moved from <paramref name="origin"/> along
    /// <paramref name="direction"/>; the hit's distance is how far the ball's centre moved.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        bool hitTriggers = true)
    {
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), "A cast radius must be >= 0.");
        return CastNearest(origin, direction, radius, maxDistance, layerMask, hitTriggers, out hit);
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every hit on the ray, nearest first; returns their number.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results, bool hitTriggers = true) =>
        CastAll(origin, direction, 0f, maxDistance, layerMask, hitTriggers, results);

    /// <summary>Clears <paramref name="results"/> and fills it with every hit of the moving ball, nearest first; returns their number.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results,
        bool hitTriggers = true)
    {
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), "A cast radius must be >= 0.");
        return CastAll(origin, direction, radius, maxDistance, layerMask, hitTriggers, results);
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the colliders that overlap the ball, in creation order.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<Collider> results, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f)) throw new ArgumentOutOfRangeException(nameof(radius), "A radius must be >= 0.");
        results.Clear();
        var ball = WorldShape.Rounded(center, center, radius);
        var list = Candidates(false, default, default, 0f, 0f, Aabb.Of(ball));
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (ShapeMath.Penetration(ball, c.GetWorldShape(), out _, out _) >= 0f) results.Add(c);
        }
        return results.Count;
    }

    private readonly List<Collider> blastHits = new();
    private readonly List<Rigidbody> blasted = new();

    /// <summary>
    /// A blast at <paramref name="center"/>: every dynamic body with a collider within <paramref name="radius"/> on a
    /// layer in <paramref name="layerMask"/> gets <see cref="Rigidbody.AddExplosionForce"/> once. Returns how many
    /// bodies it pushed.
    /// </summary>
    public int AddExplosionForce(float force, Vector3 center, float radius, int layerMask = PhysicsLayers.AllLayers,
        ForceMode mode = ForceMode.Impulse, float upwardsModifier = 0f)
    {
        if (!float.IsFinite(force)) throw new ArgumentOutOfRangeException(nameof(force), "An explosion force must be finite.");
        if (!(radius > 0f) || !float.IsFinite(radius)) throw new ArgumentOutOfRangeException(nameof(radius), "An explosion radius must be finite and > 0.");
        OverlapSphere(center, radius, layerMask, blastHits, hitTriggers: false);
        int pushed = 0;
        for (int i = 0; i < blastHits.Count; i++)
        {
            var body = blastHits[i].AttachedRigidbody;
            if (body is null || body.IsKinematic || blasted.Contains(body)) continue;
            blasted.Add(body);
            if (body.AddExplosionForce(force, center, radius, upwardsModifier, mode)) pushed++;
        }
        blastHits.Clear();
        blasted.Clear();
        return pushed;
    }

    private static bool Accepts(Collider c, int layerMask, bool hitTriggers) =>
        (hitTriggers || !c.IsTrigger) && (layerMask & (1 << c.SceneObject.Layer)) != 0;

    private static Vector3 CheckCast(Vector3 direction, float maxDistance)
    {
        if (float.IsNaN(maxDistance) || maxDistance < 0f)
            throw new ArgumentOutOfRangeException(nameof(maxDistance), "A cast distance must be >= 0.");
        var d = MathUtil.Normalized(direction);
        if (d == Vector3.Zero) throw new ArgumentException("A cast direction must not be zero.", nameof(direction));
        return d;
    }

    private bool CastNearest(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, bool hitTriggers,
        out RaycastHit hit)
    {
        var d = CheckCast(direction, maxDistance);
        hit = default;
        float best = float.PositiveInfinity;
        var list = Candidates(true, origin, d, maxDistance, radius, default);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (!ShapeMath.Cast(c.GetWorldShape(), origin, d, radius, maxDistance, out float t, out var p, out var n) || t >= best) continue;
            best = t;
            hit = new RaycastHit(c, p, n, t);
        }
        return best < float.PositiveInfinity;
    }

    private int CastAll(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, bool hitTriggers,
        List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var d = CheckCast(direction, maxDistance);
        results.Clear();
        var list = Candidates(true, origin, d, maxDistance, radius, default);
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!Accepts(c, layerMask, hitTriggers)) continue;
            if (!ShapeMath.Cast(c.GetWorldShape(), origin, d, radius, maxDistance, out float t, out var p, out var n)) continue;
            int at = results.Count;
            while (at > 0 && results[at - 1].Distance > t) at--;
            results.Insert(at, new RaycastHit(c, p, n, t));
        }
        return results.Count;
    }
}
