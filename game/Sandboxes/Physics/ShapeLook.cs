/*
 * Reads the colliders on an object and hangs a coloured mesh child under it for each box, sphere
 * or capsule, so the looks follow the object. Sizes are copied once, so callers set up the
 * colliders before calling Add, and later changes to them do not show.
 */
using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Draws an object's colliders: a child mesh per box, ball and capsule, placed and sized as the shape.</summary>
public static class ShapeLook
{
    public static void Add(SceneObject o, Vector4 colour)
    {
        var material = new Material(colour);
        for (int i = 0; i < o.ComponentCount; i++)
        {
            if (o.GetComponentAt(i) is not Collider c) continue;
            var look = o.Scene.CreateObject(o.Name + " look", o.Transform);
            look.Transform.LocalPosition = c.Center;
            var renderer = look.AddComponent<MeshRenderer>();
            renderer.Material = material;
            switch (c)
            {
                case BoxCollider box:
                    renderer.Shape = PrimitiveShape.Cube;
                    look.Transform.LocalScale = box.Size;
                    break;
                case SphereCollider ball:
                    renderer.Shape = PrimitiveShape.Sphere;
                    look.Transform.LocalScale = new Vector3(ball.Radius * 2f);
                    break;
                case CapsuleCollider capsule:
                    // The drawn capsule runs along y, 2 high and 1 across.
                    renderer.Shape = PrimitiveShape.Capsule;
                    // A height below the diameter counts as the diameter. Radius 0.08 and height
                    // 0.5 give across 0.16 and along 0.25, which the mesh's height of 2 turns into
                    // 0.5.
                    float across = capsule.Radius * 2f, along = MathF.Max(capsule.Height, across) * 0.5f;
                    look.Transform.LocalScale = new Vector3(across, along, across);
                    // Scale acts before rotation, so the length is set on y and then turned onto
                    // the capsule's axis.
                    look.Transform.LocalRotation = capsule.Direction switch
                    {
                        CapsuleDirection.X => Rotations.Euler(0f, 0f, 90f),
                        CapsuleDirection.Z => Rotations.Euler(90f, 0f, 0f),
                        _ => Quaternion.Identity,
                    };
                    break;
            }
        }
    }
}
