using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Small helpers that add a primitive-shaped part under a transform.</summary>
internal static class Parts
{
    /// <summary>A child drawn as <paramref name="shape"/>; <paramref name="size"/> is its full extent on each axis.</summary>
    internal static MeshRenderer Add(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Material material, Vector3 euler = default)
    {
        var o = parent.SceneObject.Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = Rotations.Euler(euler);
        // Capsules and cylinders are 2 high, so their y scale is half the height.
        o.Transform.LocalScale = shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder ? new Vector3(size.X, size.Y * 0.5f, size.Z) : size;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material = material;
        return r;
    }

    // Parts this small are a few dozen pixels across at most: fewer faces look the same and cost the vertex stage less.
    private const float SmallPart = 0.12f;

    internal static MeshRenderer Sphere(Transform parent, string name, Vector3 position, Vector3 size, Material material, Vector3 euler = default) =>
        Add(parent, name, MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= SmallPart ? PrimitiveShape.SmallSphere : PrimitiveShape.Sphere,
            position, size, material, euler);

    internal static MeshRenderer Capsule(Transform parent, string name, Vector3 position, Vector3 size, Material material, Vector3 euler = default) =>
        Add(parent, name, PrimitiveShape.Capsule, position, size, material, euler);

    /// <summary>A part drawn with a generated mesh.</summary>
    internal static MeshRenderer WithMesh(Transform parent, string name, Mesh mesh, Vector3 position, Vector3 scale, Material material)
    {
        var o = parent.SceneObject.Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }

    /// <summary>An empty child node.</summary>
    internal static Transform Node(Transform parent, string name, Vector3 position)
    {
        var o = parent.SceneObject.Scene.CreateObject(name, parent);
        o.Transform.LocalPosition = position;
        return o.Transform;
    }

    /// <summary>A lit material with the soft rim light that keeps the characters off the wall.</summary>
    internal static Material Lit(Vector4 color, string name) => new(color) { Name = name, RimLight = 0.35f };
}
