using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// A window on the back wall: a white frame with a cross of glazing bars over a blue sky with a cloud, a sill,
/// and a curtain tied back on each side.
/// </summary>
public static class WallWindow
{
    private static readonly Vector4 FrameColor = new(0.98f, 0.96f, 0.94f, 1f);
    private static readonly Vector4 SkyColor = new(0.62f, 0.82f, 0.98f, 1f);
    private static readonly Vector4 CloudColor = new(1f, 1f, 1f, 1f);

    /// <summary>Builds the window centred at <paramref name="centre"/> on a wall facing +x; <paramref name="size"/> is its glass's (height, width).</summary>
    public static void Build(Scene scene, Transform root, Vector3 centre, Vector2 size, Vector4 curtain)
    {
        float h = size.X, w = size.Y;
        LevelStage.Shape(scene, root, "Window Frame", PrimitiveShape.Cube, centre, new Vector3(0.04f, h + 0.1f, w + 0.1f), FrameColor);
        var sky = LevelStage.Shape(scene, root, "Window Sky", PrimitiveShape.Cube, centre + new Vector3(0.015f, 0f, 0f), new Vector3(0.02f, h, w), SkyColor);
        sky.Material.Look = MaterialLook.Unlit;
        // A cloud of three puffs in the upper pane, left of the bars.
        var cloud = centre + new Vector3(0.03f, h * 0.22f, -w * 0.22f);
        Puff(scene, root, cloud, new Vector3(0.01f, 0.09f, 0.2f));
        Puff(scene, root, cloud + new Vector3(0f, 0.035f, 0.06f), new Vector3(0.01f, 0.11f, 0.13f));
        Puff(scene, root, cloud + new Vector3(0f, 0.01f, -0.08f), new Vector3(0.01f, 0.07f, 0.1f));
        LevelStage.Shape(scene, root, "Window Bar Up", PrimitiveShape.Cube, centre + new Vector3(0.035f, 0f, 0f), new Vector3(0.02f, h, 0.035f), FrameColor);
        LevelStage.Shape(scene, root, "Window Bar Across", PrimitiveShape.Cube, centre + new Vector3(0.035f, 0f, 0f), new Vector3(0.02f, 0.035f, w), FrameColor);
        LevelStage.Shape(scene, root, "Window Sill", PrimitiveShape.Cube, centre + new Vector3(0.05f, -h * 0.5f - 0.06f, 0f), new Vector3(0.12f, 0.04f, w + 0.22f), FrameColor);
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var at = centre + new Vector3(0.07f, 0.02f, side * (w * 0.5f + 0.03f));
            var drape = LevelStage.Shape(scene, root, i == 0 ? "Curtain Left" : "Curtain Right", PrimitiveShape.Capsule, at, new Vector3(0.06f, (h + 0.2f) * 0.5f, 0.16f), curtain);
            drape.Material.RimLight = 0.25f;
        }
        LevelStage.Shape(scene, root, "Curtain Rail", PrimitiveShape.Cylinder, centre + new Vector3(0.07f, h * 0.5f + 0.1f, 0f), new Vector3(0.025f, (w + 0.4f) * 0.5f, 0.025f), FrameColor)
            .Transform.LocalRotation = Rotations.Euler(90f, 0f, 0f);
    }

    private static void Puff(Scene scene, Transform root, Vector3 at, Vector3 scale)
    {
        var r = LevelStage.Shape(scene, root, "Cloud", PrimitiveShape.Sphere, at, scale, CloudColor);
        r.Material.Look = MaterialLook.Unlit;
    }
}
