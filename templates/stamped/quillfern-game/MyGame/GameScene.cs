/*
 * Assembles the playable scene in one call: camera, sun, floor, heart, character, win ending and
 * drag handle. GoalPosition ties the parts together: the heart is drawn there, WinEnding reads it
 * to place the confetti, and the drag handle receives its x as the target. After Build returns,
 * play is driven by the components it attached.
 */
using System.Numerics;
using Quillfern.Engine;

namespace MyGame;

/// <summary>The one level: a room, a character with a drag handle on her head, and the heart she must reach.</summary>
public static class GameScene
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Where the heart floats: her head reaching it along x wins.</summary>
    public static readonly Vector3 GoalPosition = new(1.2f, 1.7f, 0f);

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        // The tag marks this camera as the scene's main one.
        camera.Tag = CameraSystem.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 1.5f, -7f);
        camera.AddComponent<Camera>().ClearColor = new Vector4(0.98f, 0.93f, 0.86f, 1f);

        var sun = scene.CreateObject("Sun");
        sun.Transform.LocalRotation = Rotations.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.1f;

        Primitive(scene, "Floor", PrimitiveShape.Plane, Vector3.Zero, Vector3.One * 0.6f, new Vector4(0.75f, 0.85f, 0.7f, 1f));

        var goal = scene.CreateObject("Goal");
        goal.Transform.Position = GoalPosition;
        var heart = goal.AddComponent<SpriteRenderer>();
        heart.Shape = SpriteShape.Heart;
        heart.Tint = new Vector4(0.95f, 0.3f, 0.45f, 1f);
        heart.Size = new Vector2(0.6f, 0.6f);

        // She starts at x -1.2 and the goal is at 1.2, so a win takes a drag of 2.4 units to the
        // right.
        var character = Character.Build(scene, new Vector3(-1.2f, 0f, 0f));
        var ending = WinEnding.Build(scene);
        // Built last because it needs both the character to move and the ending to play.
        DragHandle.Build(scene, character, GoalPosition.X, ending);
    }

    /// <summary>
    /// The returned renderer lets a caller adjust the shape further; the floor needs nothing more
    /// and ignores it.
    /// </summary>
    internal static MeshRenderer Primitive(Scene scene, string name, PrimitiveShape shape, Vector3 position, Vector3 scale, Vector4 color)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Material.Color = color;
        return r;
    }
}
