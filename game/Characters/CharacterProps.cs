using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The small props of the story, built of primitives: a phone and a ring.</summary>
public static class CharacterProps
{
    /// <summary>A pastel phone about 0.16 tall with its screen facing -z, under <paramref name="parent"/> (a hand socket, say).</summary>
    public static SceneObject Phone(Scene scene, Transform? parent = null, string name = "Phone")
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject(name, parent);
        Parts.Add(root.Transform, "Phone Body", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.085f, 0.16f, 0.018f), Parts.Lit(new Vector4(0.62f, 0.56f, 0.86f, 1f), "Phone Body"));
        var screen = new Material(new Vector4(0.55f, 0.85f, 0.98f, 1f), MaterialLook.Emissive) { Name = "Phone Screen", EmissionColor = new Vector4(0.45f, 0.7f, 0.9f, 1f), EmissionStrength = 0.5f };
        Parts.Add(root.Transform, "Phone Screen", PrimitiveShape.Cube, new Vector3(0f, 0.005f, -0.01f), new Vector3(0.07f, 0.13f, 0.004f), screen);
        Parts.Sphere(root.Transform, "Phone Lens", new Vector3(0.022f, 0.06f, 0.011f), new Vector3(0.018f, 0.018f, 0.008f), Parts.Lit(CharacterLook.EyeDark, "Lens"));
        return root;
    }

    /// <summary>A gold ring 0.08 across, standing upright (its hole along z), with a pale blue gem on top.</summary>
    public static SceneObject Ring(Scene scene, Transform? parent = null, string name = "Ring")
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject(name, parent);
        var gold = new Material(new Vector4(1f, 0.82f, 0.35f, 1f), MaterialLook.Emissive) { Name = "Gold", EmissionColor = new Vector4(1f, 0.75f, 0.3f, 1f), EmissionStrength = 0.25f };
        Parts.WithMesh(root.Transform, "Ring Band", RingBand.Mesh, Vector3.Zero, Vector3.One, gold);
        var gem = new Material(new Vector4(0.75f, 0.92f, 1f, 1f), MaterialLook.Emissive) { Name = "Gem", EmissionColor = new Vector4(0.6f, 0.85f, 1f, 1f), EmissionStrength = 0.6f };
        Parts.Sphere(root.Transform, "Ring Gem", new Vector3(0f, 0.045f, 0f), new Vector3(0.03f, 0.026f, 0.03f), gem);
        return root;
    }

    /// <summary>Makes <paramref name="prop"/> follow <paramref name="socket"/> exactly (no offset) through a parent constraint, active now.</summary>
    public static ParentConstraint FollowSocket(SceneObject prop, Transform socket)
    {
        ArgumentNullException.ThrowIfNull(prop);
        ArgumentNullException.ThrowIfNull(socket);
        var constraint = prop.GetComponent<ParentConstraint>() ?? prop.AddComponent<ParentConstraint>();
        constraint.CaptureOffsetsOnActivate = false;
        constraint.AddSource(socket);
        constraint.IsActive = true;
        return constraint;
    }
}
