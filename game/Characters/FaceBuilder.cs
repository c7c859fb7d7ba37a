/*
 * Assembles one character's face under its head and hands the moving parts to a FaceRig. Build
 * makes the node, the mesh that holds the blend-shape weights, and then the eyes, brows, cheeks,
 * tears and mouth. Most moving parts start at zero position and unit scale, because the rig's
 * first Apply, run inside Setup, places them. Setup therefore comes last, once every rig field is
 * filled. Lashes and nose are not given to the rig and stay where they are built.
 */
using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>Builds a face of primitive parts on a head and the <see cref="FaceRig"/> that poses them.</summary>
internal static class FaceBuilder
{
    /// <summary>Adds the face node (centred on the head sphere at <paramref name="centre"/>) with its skinned mesh and rig.</summary>
    internal static (SkinnedMesh Mesh, FaceRig Rig) Build(Transform head, Vector3 centre, CharacterKind kind, CharacterLook look)
    {
        var face = Parts.Node(head, JointNames.Face, centre);
        var mesh = face.SceneObject.AddComponent<SkinnedMesh>();
        mesh.MeshName = kind == CharacterKind.Girl ? "GirlFace" : "BoyFace";
        // The rig pairs weight i with entry i of the table passed to Setup, so these names must
        // keep the same order as FaceShapes.For.
        mesh.SetBlendShapes(FaceShapes.Names(kind));
        var rig = face.SceneObject.AddComponent<FaceRig>();

        var dark = Parts.Lit(CharacterLook.EyeDark, "Eye");
        var shine = new Material(CharacterLook.EyeShine, MaterialLook.Unlit) { Name = "Eye Shine" };
        var skin = Parts.Lit(new Vector4(look.Skin.X * 0.95f, look.Skin.Y * 0.9f, look.Skin.Z * 0.9f, 1f), "Eyelid");
        // Scaling the colour also scales its alpha, so 0.15 is added back: 1 * 0.85 + 0.15 = 1.
        var brow = Parts.Lit(kind == CharacterKind.Girl ? look.Hair * 0.85f + new Vector4(0, 0, 0, 0.15f) : look.Hair, "Brow");
        var lips = Parts.Lit(look.Lips, "Mouth");
        var inside = Parts.Lit(look.MouthInside, "Mouth Inside");
        var tear = Parts.Lit(new Vector4(0.55f, 0.82f, 1f, 0.9f), "Tear");
        // Both cheeks share this material, so the rig fades them together by writing one alpha.
        rig.BlushMaterial = Parts.Lit(look.Blush, "Blush");

        for (int i = 0; i < 2; i++)
        {
            // Index 0 is the right side at negative x; FaceRig's brow and tear posing assumes the
            // same order.
            float side = i == 0 ? -1f : 1f;
            string s = i == 0 ? "Right" : "Left";
            float x = side * FaceGeometry.EyeX;
            var eye = new FaceEye
            {
                X = x,
                Eye = Parts.Sphere(face, s + " Eye", Vector3.Zero, Vector3.One, dark).Transform,
                Shine = Parts.Sphere(face, s + " Eye Shine", Vector3.Zero, Vector3.One, shine).Transform,
                Lid = Parts.Sphere(face, s + " Eyelid", Vector3.Zero, Vector3.One, skin).Transform,
            };
            // Set once here, since FaceEye.Pose changes only position and scale.
            eye.Eye.LocalRotation = FaceGeometry.Facing(x, FaceGeometry.EyeY);
            eye.Lid.LocalRotation = eye.Eye.LocalRotation;
            rig.Eyes[i] = eye;
            if (kind == CharacterKind.Girl)
            {
                // Lashes: a small flick at the outer corner of each eye.
                float lx = side * (FaceGeometry.EyeX + FaceGeometry.EyeWidth * 0.5f);
                float ly = FaceGeometry.EyeY + FaceGeometry.EyeHeight * 0.3f;
                var lash = Parts.Capsule(face, s + " Lash", FaceGeometry.OnSurface(lx, ly, 0.004f), new Vector3(0.014f, 0.04f, 0.012f), dark);
                lash.Transform.LocalRotation = FaceGeometry.Facing(lx, ly, -side * 50f);
            }
            rig.Brows[i] = new FaceStroke(face, s + " Brow", FaceRig.BrowPoints, brow);

            float cx = side * FaceGeometry.CheekX;
            // Position and rotation are final; the rig later changes only scale and visibility.
            var cheek = Parts.WithMesh(face, s + " Cheek", FaceStroke.SoftDisc, FaceGeometry.OnSurface(cx, FaceGeometry.CheekY, 0.004f), Vector3.One, rig.BlushMaterial);
            cheek.Transform.LocalRotation = FaceGeometry.Facing(cx, FaceGeometry.CheekY);
            rig.Cheeks[i] = cheek;
            rig.Tears[i] = Parts.WithMesh(face, s + " Tear", FaceStroke.Drop, Vector3.Zero, Vector3.One, tear);
        }
        rig.BrowThickness = kind == CharacterKind.Girl ? 0.017f : 0.026f;
        rig.MouthThickness = look.MouthThickness;
        rig.MouthScale = look.MouthWidth;
        rig.MouthOpenHeight = look.MouthOpenHeight;
        rig.Mouth = new FaceStroke(face, "Mouth", FaceRig.MouthPoints, lips);
        rig.MouthInside = Parts.Sphere(face, "Mouth Inside", Vector3.Zero, Vector3.One, inside).Transform;
        // Noses: a tiny bump, just enough to catch the light.
        Parts.Sphere(face, "Nose", FaceGeometry.OnSurface(0f, -0.055f, 0f), new Vector3(0.035f, 0.028f, 0.03f), Parts.Lit(look.Skin * 0.97f + new Vector4(0, 0, 0, 0.03f), "Nose"));

        // The look's blush alpha becomes the opacity at full blush: 0.55 at half blush shows as
        // 0.275.
        rig.Setup(mesh, FaceShapes.For(kind), look.Blush.W);
        return (mesh, rig);
    }
}
