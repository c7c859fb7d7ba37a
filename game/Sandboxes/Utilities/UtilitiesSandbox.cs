using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The utilities sandbox, seen from the front: a ball driven by a code-driven state machine, a follower that
/// trails it through a lazy transform, a row of cubes that a tap shuffles, and a fountain of pooled bubbles
/// blown by an interval routine and raised along an eased curve.
/// </summary>
public static class UtilitiesSandbox
{
    public const int RowLength = 5;

    public static void Build(Scene scene)
    {
        SandboxStage.CameraAndSun(scene, new Vector3(0f, 2.5f, -11f), new Vector3(0f, 2f, 0f),
            new Vector4(0.93f, 0.9f, 0.98f, 1f), new Vector3(40f, -30f, 0f));

        var ball = Shape(scene, "Ball", PrimitiveShape.Sphere, new Vector3(-1.2f, 3.6f, 0f), 0.8f, new Vector4(0.7f, 0.7f, 0.75f, 1f));
        var follower = Shape(scene, "Follower", PrimitiveShape.Sphere, new Vector3(1.2f, 3.6f, 0f), 0.4f, new Vector4(0.5f, 0.75f, 0.6f, 1f));
        var trail = follower.AddComponent<LazyTransform>();
        trail.delayTime = 0.35f;
        follower.AddComponent<FollowOffset>().Setup(trail, ball.Transform, new Vector3(2.4f, 0f, 0f));

        var machine = scene.CreateObject("Hopper").AddComponent<HopperMachine>();
        machine.ball = ball.GetComponent<MeshRenderer>()!;
        for (int i = 0; i < RowLength; i++)
        {
            float x = (i - (RowLength - 1) * 0.5f) * 1.1f;
            float hue = i / (float)RowLength;
            var cube = Shape(scene, $"Cube {i + 1}", PrimitiveShape.Cube, new Vector3(x, 1.2f, 0f), 0.8f,
                new Vector4(0.6f + 0.4f * hue, 0.9f - 0.5f * hue, 0.55f + 0.3f * (1f - hue), 1f));
            var lazy = cube.AddComponent<LazyTransform>();
            lazy.delayTime = 0.25f;
            machine.row.Add(lazy);
            machine.slots.Add(x);
        }

        var fountain = scene.CreateObject("Fountain");
        fountain.Transform.Position = new Vector3(0f, 0f, 1.5f);
        var bubbles = fountain.AddComponent<BubbleFountain>();

        UtilitiesHud.Build(scene, machine, bubbles);
    }

    private static SceneObject Shape(Scene scene, string name, PrimitiveShape shape, Vector3 at, float size, Vector4 color)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(size);
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Material = new Material(color);
        return o;
    }
}
