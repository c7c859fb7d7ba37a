/*
 * Builds the figure from two primitives hung under an empty root, and returns the root's transform
 * so that moving it carries body and head together.
 */
using System.Numerics;
using Quillfern.Engine;

namespace MyGame;

/// <summary>A character made of primitives: a body and a head under one root that the drag handle moves.</summary>
public static class Character
{
    /// <summary>
    /// Height of the head's centre above the root, not of its top: a root at y = 2 puts it at 3.7.
    /// </summary>
    public const float HeadHeight = 1.7f;

    public static Transform Build(Scene scene, Vector3 position)
    {
        var root = scene.CreateObject("Character");
        root.Transform.Position = position;
        var body = GameScene.Primitive(scene, "Body", PrimitiveShape.Capsule, Vector3.Zero, new Vector3(0.6f, 0.7f, 0.6f), new Vector4(0.55f, 0.7f, 0.95f, 1f));
        body.Transform.SetParent(root.Transform, worldPositionStays: false);
        // Set after parenting, so the offset counts from the root and not from the world's origin.
        body.Transform.LocalPosition = new Vector3(0f, 0.75f, 0f);
        var head = GameScene.Primitive(scene, "Head", PrimitiveShape.Sphere, Vector3.Zero, Vector3.One * 0.5f, new Vector4(0.98f, 0.82f, 0.7f, 1f));
        head.Transform.SetParent(root.Transform, worldPositionStays: false);
        head.Transform.LocalPosition = new Vector3(0f, HeadHeight, 0f);
        return root.Transform;
    }
}
