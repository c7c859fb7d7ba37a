using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// A soft dark patch on the floor under a character: a disc whose opacity falls off towards its rim, kept under
/// the character's hips as they sway, lean or dance.
/// </summary>
public sealed class GroundShadow : Component
{
    private const int Rings = 6;
    private const int Segments = 32;

    /// <summary>Height above the floor, enough to keep the disc clear of the floor's depth.</summary>
    public const float Lift = 0.006f;

    // Read-only once built, so every copy of a level on any platform draws the one disc.
    private static readonly Lazy<Mesh> disc = new(() => BuildDisc().MakeReadOnly());

    /// <summary>The joint the shadow stays under (authored).</summary>
    public Transform? follow;

    /// <summary>World height of the floor the shadow lies on (authored).</summary>
    public float floorHeight;

    /// <summary>Adds a shadow of <paramref name="size"/> (full width, depth) under <paramref name="character"/>.</summary>
    public static GroundShadow Add(Character character, Vector2 size)
    {
        var o = character.Root.Scene.CreateObject("Ground Shadow", character.Transform);
        o.Transform.LocalScale = new Vector3(size.X, 1f, size.Y);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Disc;
        r.Material = new Material(new Vector4(0.28f, 0.18f, 0.26f, 0.5f), MaterialLook.Unlit) { Name = "Shadow" };
        r.SoftOutline = true;
        var shadow = o.AddComponent<GroundShadow>();
        shadow.follow = character.Hips;
        shadow.Settle();
        return shadow;
    }

    /// <summary>Lies on the floor the character stands on now, under its hips.</summary>
    internal void Settle()
    {
        floorHeight = Transform.Parent is { } character ? character.Position.Y : 0f;
        Place();
    }

    protected override void OnLateUpdate() => Place();

    private void Place()
    {
        if (follow is null) return;
        var at = follow.Position;
        Transform.Position = new Vector3(at.X, floorHeight + Lift, at.Z);
    }

    /// <summary>A unit disc in the x-z plane facing up, opaque at the centre and clear at the rim; shared.</summary>
    internal static Mesh Disc => disc.Value;

    private static Mesh BuildDisc()
    {
        var vertices = new List<Vector3> { Vector3.Zero };
        var colors = new List<Vector4> { Vector4.One };
        var triangles = new List<int>();
        for (int ring = 1; ring <= Rings; ring++)
        {
            float r = ring / (float)Rings * 0.5f;
            // Smooth falloff: dense in the middle, a long soft fade to the rim.
            float t = ring / (float)Rings;
            float alpha = (1f - t * t) * (1f - t * t);
            for (int s = 0; s < Segments; s++)
            {
                float a = MathF.Tau * s / Segments;
                vertices.Add(new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r));
                colors.Add(new Vector4(1f, 1f, 1f, alpha));
            }
        }
        for (int s = 0; s < Segments; s++)
        {
            int a = 1 + s, b = 1 + (s + 1) % Segments;
            AddUp(vertices, triangles, 0, a, b);
        }
        for (int ring = 1; ring < Rings; ring++)
        {
            int inner = 1 + (ring - 1) * Segments, outer = 1 + ring * Segments;
            for (int s = 0; s < Segments; s++)
            {
                int n = (s + 1) % Segments;
                AddUp(vertices, triangles, inner + s, outer + s, outer + n);
                AddUp(vertices, triangles, inner + s, outer + n, inner + n);
            }
        }
        var mesh = new Mesh("Shadow Disc");
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles);
        mesh.SetColors(colors);
        mesh.RecalculateNormals();
        return mesh;
    }

    // Front faces point up, whichever order the corners came in.
    private static void AddUp(List<Vector3> v, List<int> tris, int a, int b, int c)
    {
        if (Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y < 0f) (b, c) = (c, b);
        tris.Add(a);
        tris.Add(b);
        tris.Add(c);
    }
}
