using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Dresses a skeleton: one skinned body (<see cref="BodyMesh"/>), and rigid rounded shapes on the head and chest
/// for the head, hair, bows, ears and collars: the girl in a dress with twin tails, the boy in a shirt and trousers.
/// </summary>
internal static class BodyBuilder
{
    internal static void Dress(Character c, CharacterLook look)
    {
        bool girl = c.Kind == CharacterKind.Girl;
        var skin = Parts.Lit(look.Skin, "Skin");
        var top = Parts.Lit(look.Top, "Top");
        var bottom = Parts.Lit(look.Bottom, "Bottom");
        var hair = Parts.Lit(look.Hair, "Hair");
        var accent = Parts.Lit(look.Accent, "Accent");

        var centre = new Vector3(0f, CharacterBuilder.HeadCentreHeight, 0f);
        float across = 2f * HeadContact.HeadRadius;
        Parts.Sphere(c.Head, "Mesh Head", centre, new Vector3(across, 0.53f, across), skin);
        c.Body = Skin(c, BodyMesh.For(c.Kind));

        if (girl) DressGirl(c, top, bottom, hair, accent);
        else DressBoy(c, top, bottom, hair, accent);
    }

    /// <summary>The skinned body on its own object under the root, bound to the skeleton as built.</summary>
    private static SkinnedMeshRenderer Skin(Character c, Mesh mesh)
    {
        var o = c.Root.Scene.CreateObject("Mesh Body", c.Transform);
        var body = o.AddComponent<SkinnedMeshRenderer>();
        // White: the vertex colours carry the skin, clothes and shoes.
        body.Material = Parts.Lit(Vector4.One, "Body");
        body.Bind(mesh, BodyMesh.Bones(c));
        return body;
    }

    private static void DressGirl(Character c, Material dress, Material trim, Material hair, Material bow)
    {
        Parts.Sphere(c.Chest, "Mesh Collar", new Vector3(0f, 0.1f, -0.07f), new Vector3(0.14f, 0.06f, 0.06f), trim);

        var h = new Vector3(0f, CharacterBuilder.HeadCentreHeight, 0f);
        Parts.Sphere(c.Head, "Mesh Hair Back", h + new Vector3(0f, 0.05f, 0.06f), new Vector3(0.6f, 0.6f, 0.6f), hair);
        Parts.Sphere(c.Head, "Mesh Fringe", h + new Vector3(0f, 0.185f, -0.165f), new Vector3(0.46f, 0.15f, 0.2f), hair, new Vector3(-25f, 0f, 0f));
        Parts.Sphere(c.Head, "Mesh Fringe Side", h + new Vector3(-0.12f, 0.15f, -0.17f), new Vector3(0.2f, 0.14f, 0.16f), hair, new Vector3(-20f, 0f, 20f));
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            string s = i == 0 ? "Right" : "Left";
            // A bob lock framing the face, and a twin tail that swings out below the ear.
            Parts.Capsule(c.Head, $"Mesh {s} Lock", h + new Vector3(side * 0.235f, -0.06f, 0.0f), new Vector3(0.12f, 0.3f, 0.17f), hair, new Vector3(0f, 0f, side * -6f));
            // The tail hangs from its tie and swings after the head.
            var tie = h + new Vector3(side * 0.27f, 0.02f, 0.1f);
            var tipAt = new Vector3(side * 0.105f, -0.38f, 0f);
            var tail = Sway(c.Head, $"{s} Tail Sway", tie, tipAt, stiffness: 90f, damping: 11f, maxDegrees: 28f);
            Parts.Sphere(tail, $"Mesh {s} Tie", Vector3.Zero, new Vector3(0.085f, 0.085f, 0.085f), bow);
            Parts.Capsule(tail, $"Mesh {s} Tail", new Vector3(side * 0.06f, -0.19f, 0f), new Vector3(0.14f, 0.42f, 0.14f), hair, new Vector3(0f, 0f, side * 14f));
            Parts.Sphere(tail, $"Mesh {s} Tail Tip", tipAt, new Vector3(0.1f, 0.12f, 0.1f), hair);
        }
        // A bow on top, a little to her left.
        var bowAt = h + new Vector3(0.12f, 0.25f, -0.04f);
        Parts.Sphere(c.Head, "Mesh Bow Left", bowAt + new Vector3(0.055f, 0.01f, 0f), new Vector3(0.1f, 0.075f, 0.05f), bow, new Vector3(0f, 0f, 30f));
        Parts.Sphere(c.Head, "Mesh Bow Right", bowAt + new Vector3(-0.055f, -0.01f, 0f), new Vector3(0.1f, 0.075f, 0.05f), bow, new Vector3(0f, 0f, 30f));
        Parts.Sphere(c.Head, "Mesh Bow Knot", bowAt, new Vector3(0.045f, 0.045f, 0.05f), bow);
    }

    private static void DressBoy(Character c, Material shirt, Material trousers, Material hair, Material collar)
    {
        // The belt itself is a band of the body; its buckle rides on the hips.
        Parts.Sphere(c.Hips, "Mesh Buckle", new Vector3(0f, 0.065f, -0.118f), new Vector3(0.055f, 0.04f, 0.02f), Parts.Lit(new Vector4(0.95f, 0.82f, 0.45f, 1f), "Buckle"));
        Parts.Sphere(c.Chest, "Mesh Collar Right", new Vector3(-0.045f, 0.095f, -0.075f), new Vector3(0.08f, 0.05f, 0.04f), collar, new Vector3(0f, 0f, -25f));
        Parts.Sphere(c.Chest, "Mesh Collar Left", new Vector3(0.045f, 0.095f, -0.075f), new Vector3(0.08f, 0.05f, 0.04f), collar, new Vector3(0f, 0f, 25f));

        var h = new Vector3(0f, CharacterBuilder.HeadCentreHeight, 0f);
        Parts.Sphere(c.Head, "Mesh Hair Cap", h + new Vector3(0f, 0.1f, 0.06f), new Vector3(0.58f, 0.56f, 0.58f), hair);
        Parts.Sphere(c.Head, "Mesh Quiff", h + new Vector3(0.04f, 0.2f, -0.15f), new Vector3(0.36f, 0.13f, 0.2f), hair, new Vector3(-30f, 0f, -8f));
        // The tufts stand up from the crown and bob a little after the head.
        var crown = h + new Vector3(0.03f, 0.22f, -0.05f);
        var tufts = Sway(c.Head, "Tuft Sway", crown, new Vector3(0f, 0.1f, 0f), stiffness: 220f, damping: 18f, maxDegrees: 14f);
        Parts.Capsule(tufts, "Mesh Tuft 1", new Vector3(-0.11f, 0.05f, -0.01f), new Vector3(0.07f, 0.13f, 0.07f), hair, new Vector3(-20f, 0f, 30f));
        Parts.Capsule(tufts, "Mesh Tuft 2", new Vector3(0f, 0.07f, 0f), new Vector3(0.07f, 0.14f, 0.07f), hair, new Vector3(-25f, 0f, -10f));
        Parts.Capsule(tufts, "Mesh Tuft 3", new Vector3(0.1f, 0.03f, 0.01f), new Vector3(0.07f, 0.12f, 0.07f), hair, new Vector3(-15f, 0f, -40f));
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            string s = i == 0 ? "Right" : "Left";
            Parts.Sphere(c.Head, $"Mesh {s} Ear", h + new Vector3(side * 0.265f, -0.02f, 0.02f), new Vector3(0.06f, 0.09f, 0.06f), Parts.Lit(CharacterLook.Boy.Skin, "Ear"));
            Parts.Sphere(c.Head, $"Mesh {s} Sideburn", h + new Vector3(side * 0.245f, 0.05f, 0.02f), new Vector3(0.07f, 0.14f, 0.12f), hair);
        }
    }

    /// <summary>A node on the head at <paramref name="at"/> that hair hangs from, swinging towards <paramref name="tip"/> (from the node) after the head.</summary>
    private static Transform Sway(Transform head, string name, Vector3 at, Vector3 tip, float stiffness, float damping, float maxDegrees)
    {
        var node = Parts.Node(head, name, at);
        var sway = node.SceneObject.AddComponent<HairSway>();
        sway.Hang = Vector3.Normalize(tip);
        sway.Length = tip.Length();
        sway.Stiffness = stiffness;
        sway.Damping = damping;
        sway.MaxDegrees = maxDegrees;
        return node;
    }
}
