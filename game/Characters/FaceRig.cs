using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Shows a face's blend-shape weights with primitive face parts: every frame after the updates it reads the
/// weights of <see cref="Mesh"/> (0..100, stored unclamped), sums the looks of <see cref="FaceShapes"/> and poses
/// the eyelids, brows, mouth, cheeks and tears. Built by <see cref="CharacterBuilder"/>.
/// </summary>
public sealed class FaceRig : Component
{
    internal const int MouthPoints = 17;
    internal const int BrowPoints = 9;

    private IReadOnlyList<FaceShape> shapes = [];
    private FaceLook look;
    private bool posed;
    internal readonly FaceEye[] Eyes = new FaceEye[2];
    internal readonly FaceStroke[] Brows = new FaceStroke[2];
    internal FaceStroke Mouth = null!;
    internal Transform MouthInside = null!;
    internal readonly MeshRenderer[] Cheeks = new MeshRenderer[2];
    internal readonly MeshRenderer[] Tears = new MeshRenderer[2];
    internal Material BlushMaterial = null!;
    internal float BrowThickness;
    internal float MouthThickness = 0.017f;
    internal float MouthScale = 1f;
    internal float MouthOpenHeight = 0.05f;
    internal float BlushAlpha;

    /// <summary>The face mesh whose weights drive the parts.</summary>
    public SkinnedMesh Mesh { get; private set; } = null!;

    /// <summary>The face's table of blend shapes.</summary>
    public IReadOnlyList<FaceShape> Shapes => shapes;

    /// <summary>What the face shows, as of the last apply; every channel 0..1.</summary>
    public FaceLook Look => look;

    /// <summary>Height of the mouth corners above the mouth's rest line (negative when frowning), face units.</summary>
    public float MouthCornerLift => (Mouth.Curve[0].Y + Mouth.Curve[MouthPoints - 1].Y) * 0.5f - FaceGeometry.MouthY;

    /// <summary>Distance between the mouth's corners, face units (small for a kiss).</summary>
    public float MouthWidth => Mouth.Curve[MouthPoints - 1].X - Mouth.Curve[0].X;

    /// <summary>Open height of the eyes between upper lid and lower rim, face units.</summary>
    public float EyeOpening => Eyes[0].Opening;

    /// <summary>Opacity of the cheek blush, 0 when none shows.</summary>
    public float CheekAlpha => BlushMaterial.Color.W;

    internal void Setup(SkinnedMesh mesh, IReadOnlyList<FaceShape> table, float blushAlpha)
    {
        Mesh = mesh;
        shapes = table;
        BlushAlpha = blushAlpha;
        Apply();
    }

    protected override void OnLateUpdate() => Apply();

    /// <summary>Poses every part again from the weights, as when built, even if the look seems unchanged.</summary>
    internal void Repose()
    {
        posed = false;
        Apply();
    }

    /// <summary>Reads the weights now and poses the parts.</summary>
    public void Apply()
    {
        if (Mesh is null) return;
        var sum = new FaceLook();
        int n = Math.Min(shapes.Count, Mesh.BlendShapeCount);
        for (int i = 0; i < n; i++)
        {
            float w = Mesh.GetBlendShapeWeight(i) * 0.01f;
            if (w != 0f) sum.Add(shapes[i].Look, w);
        }
        var next = sum.Clamped();
        // The parts follow the look alone: an unchanged look leaves them as they are, meshes and all.
        if (posed && Same(next, look)) return;
        look = next;
        posed = true;
        PoseEyes();
        PoseBrows();
        PoseMouth();
        PoseCheeks();
    }

    private static bool Same(in FaceLook a, in FaceLook b) =>
        a.Smile == b.Smile && a.Frown == b.Frown && a.Pucker == b.Pucker && a.BrowSad == b.BrowSad && a.BrowAngry == b.BrowAngry
        && a.BrowRaise == b.BrowRaise && a.EyeClose == b.EyeClose && a.Blush == b.Blush && a.Tears == b.Tears;

    private void PoseEyes()
    {
        float close = look.EyeClose;
        for (int i = 0; i < Eyes.Length; i++) Eyes[i].Pose(close);
    }

    private void PoseBrows()
    {
        // Sad lifts the inner ends, anger drops them; a raise lifts the whole arch.
        float inner = 0.03f * look.BrowSad - 0.032f * look.BrowAngry;
        float lift = 0.028f * look.BrowRaise + 0.006f * look.BrowSad - 0.01f * look.BrowAngry;
        float arch = 0.014f * (1f - look.BrowAngry) * (1f - 0.6f * look.BrowSad);
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            var points = Brows[i].Points;
            for (int k = 0; k < BrowPoints; k++)
            {
                // Drawn left to right across the face; u runs from the inner end (0) to the outer end (1).
                float t = k / (BrowPoints - 1f);
                float u = side < 0f ? 1f - t : t;
                float x = side * (FaceGeometry.EyeX - 0.04f + 0.085f * u);
                float y = FaceGeometry.BrowY + lift + inner * (1f - u) + arch * MathF.Sin(MathF.PI * u) - 0.006f * u;
                points[k] = new Vector2(x, y);
            }
            Brows[i].Draw(BrowThickness, 0.35f, 0.008f);
        }
    }

    private void PoseMouth()
    {
        // A resting face keeps a hint of a smile.
        float curve = 0.18f + 0.82f * look.Smile - 1.18f * look.Frown;
        float pucker = look.Pucker;
        float half = FaceGeometry.MouthHalfWidth * MouthScale * (1f + 0.35f * look.Smile - 0.15f * look.Frown);
        const float ringRadius = 0.02f;
        var points = Mouth.Points;
        for (int i = 0; i < MouthPoints; i++)
        {
            float u = i / (MouthPoints - 1f) * 2f - 1f;
            float lineX = u * half;
            float lineY = FaceGeometry.MouthY + curve * 0.042f * u * u - MathF.Max(curve, 0f) * 0.012f;
            // The pout: the same points round a small "o", from the left round the bottom and back to the left.
            float a = MathF.PI + MathF.PI * 2f * i / (MouthPoints - 1f);
            float ringX = MathF.Cos(a) * ringRadius;
            float ringY = FaceGeometry.MouthY + 0.004f + MathF.Sin(a) * ringRadius * 1.15f;
            points[i] = new Vector2(lineX + (ringX - lineX) * pucker, lineY + (ringY - lineY) * pucker);
        }
        Mouth.Draw(MouthThickness + 0.006f * pucker, 0.35f + 0.65f * pucker, 0.005f);
        // A smile opens into a dark crescent under the curve.
        float open = MathUtil.Clamp01((look.Smile - 0.3f) / 0.7f) * (1f - pucker);
        float mouthY = FaceGeometry.MouthY - 0.018f * open;
        MouthInside.LocalPosition = FaceGeometry.OnSurface(0f, mouthY + 0.004f, -0.004f);
        MouthInside.LocalRotation = FaceGeometry.Facing(0f, mouthY);
        MouthInside.LocalScale = new Vector3(half * 1.7f * open, MouthOpenHeight * open, 0.025f);
        Show(MouthInside, open > 0.01f);
    }

    internal static void Show(Transform part, bool show)
    {
        if (part.SceneObject.ActiveSelf != show) part.SceneObject.SetActive(show);
    }

    private void PoseCheeks()
    {
        float blush = look.Blush;
        var c = BlushMaterial.Color;
        BlushMaterial.Color = new Vector4(c.X, c.Y, c.Z, BlushAlpha * blush);
        for (int i = 0; i < 2; i++)
        {
            Show(Cheeks[i].Transform, blush > 0.01f);
            float s = 0.75f + 0.25f * blush;
            Cheeks[i].Transform.LocalScale = new Vector3(0.11f * s, 0.07f * s, 1f);
            // Tears well up at the eye's lower rim, then run down the cheek as they grow.
            float tears = look.Tears;
            Show(Tears[i].Transform, tears > 0.2f);
            float side = i == 0 ? -1f : 1f;
            float tx = side * (FaceGeometry.EyeX + 0.02f);
            float ty = FaceGeometry.EyeY - FaceGeometry.EyeHeight * 0.55f - 0.035f * tears;
            Tears[i].Transform.LocalPosition = FaceGeometry.OnSurface(tx, ty, 0.012f);
            Tears[i].Transform.LocalRotation = FaceGeometry.Facing(tx, ty);
            float t = 0.6f + 0.4f * tears;
            Tears[i].Transform.LocalScale = new Vector3(0.05f * t, 0.07f * t, 1f);
        }
    }
}

/// <summary>One eye: dark eye, white shine, and the skin-coloured upper lid that comes down as it shuts.</summary>
internal sealed class FaceEye
{
    internal Transform Eye = null!;
    internal Transform Shine = null!;
    internal Transform Lid = null!;
    internal float X;

    /// <summary>Gap between the upper lid's lower edge and the eye's lower rim.</summary>
    internal float Opening;

    internal void Pose(float close)
    {
        float bottom = FaceGeometry.EyeY - FaceGeometry.EyeHeight * 0.5f;
        float top = FaceGeometry.EyeY + FaceGeometry.EyeHeight * 0.5f;
        float height = FaceGeometry.EyeHeight + (FaceGeometry.ShutHeight - FaceGeometry.EyeHeight) * close;
        // A shutting eye keeps its lower rim, so the lid seems to come down to it.
        float centre = bottom + height * 0.5f;
        Opening = height;
        Eye.LocalPosition = FaceGeometry.OnSurface(X, centre, 0.002f);
        Eye.LocalScale = new Vector3(FaceGeometry.EyeWidth * (1f + 0.15f * close), height, 0.035f);
        float lidBottom = bottom + height;
        float lidHeight = MathF.Max(top - lidBottom, 0.001f) + 0.02f;
        // The lid hides nothing (the eye itself shuts); it is a flat shade of skin that reads as a lid.
        Lid.LocalPosition = FaceGeometry.OnSurface(X, lidBottom + lidHeight * 0.5f - 0.01f, 0.001f);
        Lid.LocalScale = new Vector3(FaceGeometry.EyeWidth * 1.1f, lidHeight, 0.012f);
        FaceRig.Show(Lid, close > 0.02f);
        float open = 1f - close;
        Shine.LocalPosition = FaceGeometry.OnSurface(X + 0.018f, FaceGeometry.EyeY + 0.026f, 0.012f);
        Shine.LocalScale = Vector3.One * (0.03f * open);
        FaceRig.Show(Shine, open > 0.5f);
    }
}
