using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>One cross-section of a lathed body part: an ellipse at a height, its centre, radii and colour.</summary>
internal readonly record struct Ring(float Y, float RadiusX, float RadiusZ, Vector4 Color, float CentreX = 0f, float CentreZ = 0f);

/// <summary>A bone that a height on a body part follows; between two keys a vertex blends smoothly from one to the next.</summary>
internal readonly record struct BoneKey(float Y, int Bone);

/// <summary>
/// Builds one skinned mesh out of upright lathed parts (torso, limbs, hands, shoes), each a stack of elliptical
/// rings with vertex colours and bone weights that blend across the joints, so the whole body bends as one
/// surface. Where the colour changes between two rings a thin extra ring keeps the edge crisp.
/// </summary>
internal sealed class SkinLathe
{
    /// <summary>Height over which a colour changes at a band's edge.</summary>
    private const float ColorEdge = 0.004f;

    private readonly List<Vector3> vertices = new();
    private readonly List<Vector4> colors = new();
    private readonly List<BoneWeight> weights = new();
    private readonly List<int> triangles = new();
    // Each vertex's point on its part's centre line, which "outward" is measured from.
    private readonly List<Vector3> centres = new();

    /// <summary>
    /// Adds a part from <paramref name="rings"/> listed bottom to top, each with <paramref name="segments"/> corners,
    /// closed by a rounded point at either end when asked. Bone keys are listed bottom to top too.
    /// </summary>
    public void Part(ReadOnlySpan<Ring> rings, ReadOnlySpan<BoneKey> keys, int segments, bool closeBottom, bool closeTop)
    {
        if (rings.Length < 2) throw new ArgumentException("A lathed part needs at least two rings.", nameof(rings));
        if (keys.Length == 0) throw new ArgumentException("A lathed part needs at least one bone key.", nameof(keys));
        int first = vertices.Count;
        int ringCount = 0;
        for (int i = 0; i < rings.Length; i++)
        {
            if (i > 0 && rings[i].Color != rings[i - 1].Color)
            {
                // The previous colour runs on to just short of this ring.
                float t = 1f - ColorEdge / MathF.Max(rings[i].Y - rings[i - 1].Y, ColorEdge * 2f);
                AddRing(Lerp(rings[i - 1], rings[i], t) with { Color = rings[i - 1].Color }, keys, segments);
                ringCount++;
            }
            AddRing(rings[i], keys, segments);
            ringCount++;
        }
        for (int r = 0; r + 1 < ringCount; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = first + r * segments + s, b = first + r * segments + (s + 1) % segments;
                AddOutward(a, b, b + segments);
                AddOutward(a, b + segments, a + segments);
            }
        if (closeBottom) Cap(first, rings[0], keys, segments, -1f);
        if (closeTop) Cap(first + (ringCount - 1) * segments, rings[^1], keys, segments, 1f);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.SetColors(colors);
        mesh.SetBoneWeights(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(weights));
        mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>The bone weight at height <paramref name="y"/>: the nearest key's bone, blended smoothly between keys.</summary>
    internal static BoneWeight WeightAt(float y, ReadOnlySpan<BoneKey> keys)
    {
        if (y <= keys[0].Y) return BoneWeight.One(keys[0].Bone);
        for (int i = 1; i < keys.Length; i++)
        {
            if (y > keys[i].Y) continue;
            var (lo, hi) = (keys[i - 1], keys[i]);
            if (lo.Bone == hi.Bone) return BoneWeight.One(lo.Bone);
            float t = (y - lo.Y) / MathF.Max(hi.Y - lo.Y, 1e-5f);
            return BoneWeight.Blend(lo.Bone, hi.Bone, t * t * (3f - 2f * t));
        }
        return BoneWeight.One(keys[^1].Bone);
    }

    private void AddRing(in Ring ring, ReadOnlySpan<BoneKey> keys, int segments)
    {
        var weight = WeightAt(ring.Y, keys);
        for (int s = 0; s < segments; s++)
        {
            float a = MathF.Tau * s / segments;
            vertices.Add(new Vector3(ring.CentreX + MathF.Cos(a) * ring.RadiusX, ring.Y, ring.CentreZ + MathF.Sin(a) * ring.RadiusZ));
            colors.Add(ring.Color);
            weights.Add(weight);
            centres.Add(new Vector3(ring.CentreX, ring.Y, ring.CentreZ));
        }
    }

    /// <summary>Closes a ring with a low dome: a smaller ring and a point beyond it.</summary>
    private void Cap(int ringStart, in Ring ring, ReadOnlySpan<BoneKey> keys, int segments, float direction)
    {
        float depth = MathF.Min(ring.RadiusX, ring.RadiusZ) * 0.5f;
        var inner = ring with { Y = ring.Y + direction * depth * 0.7f, RadiusX = ring.RadiusX * 0.7f, RadiusZ = ring.RadiusZ * 0.7f };
        int innerStart = vertices.Count;
        AddRing(inner, keys, segments);
        int pole = vertices.Count;
        float poleY = ring.Y + direction * depth;
        vertices.Add(new Vector3(ring.CentreX, poleY, ring.CentreZ));
        colors.Add(ring.Color);
        weights.Add(WeightAt(poleY, keys));
        // The point lies on the centre line; measure its triangles from the ring's centre instead.
        centres.Add(new Vector3(ring.CentreX, ring.Y, ring.CentreZ));
        for (int s = 0; s < segments; s++)
        {
            int a = ringStart + s, b = ringStart + (s + 1) % segments;
            int c = innerStart + s, d = innerStart + (s + 1) % segments;
            AddOutward(a, b, d);
            AddOutward(a, d, c);
            AddOutward(c, d, pole);
        }
    }

    private static Ring Lerp(in Ring a, in Ring b, float t) => new(
        a.Y + (b.Y - a.Y) * t, a.RadiusX + (b.RadiusX - a.RadiusX) * t, a.RadiusZ + (b.RadiusZ - a.RadiusZ) * t, a.Color,
        a.CentreX + (b.CentreX - a.CentreX) * t, a.CentreZ + (b.CentreZ - a.CentreZ) * t);

    // Front faces point away from the part's centre line; the corners are swapped when they came the other way.
    private void AddOutward(int a, int b, int c)
    {
        var v = vertices;
        var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (face.LengthSquared() < 1e-14f) return;
        var centroid = (v[a] + v[b] + v[c]) / 3f;
        var outward = centroid - (centres[a] + centres[b] + centres[c]) / 3f;
        if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }
}
