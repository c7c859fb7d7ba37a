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
    private const int MouthBeads = 11;

    private IReadOnlyList<FaceShape> shapes = [];
    private FaceLook look;
    internal readonly FaceEye[] Eyes = new FaceEye[2];
    internal readonly Transform[] Brows = new Transform[2];
    internal readonly Transform[] Mouth = new Transform[MouthBeads];
    internal Transform MouthInside = null!;
    internal readonly MeshRenderer[] Cheeks = new MeshRenderer[2];
    internal readonly MeshRenderer[] Tears = new MeshRenderer[2];
    internal Material BlushMaterial = null!;
    internal float BlushAlpha;

    /// <summary>The face mesh whose weights drive the parts.</summary>
    public SkinnedMesh Mesh { get; private set; } = null!;

    /// <summary>The face's table of blend shapes.</summary>
    public IReadOnlyList<FaceShape> Shapes => shapes;

    /// <summary>What the face shows, as of the last apply; every channel 0..1.</summary>
    public FaceLook Look => look;

    /// <summary>Height of the mouth corners above the mouth's rest line (negative when frowning), face units.</summary>
    public float MouthCornerLift => (Mouth[0].LocalPosition.Y + Mouth[MouthBeads - 1].LocalPosition.Y) * 0.5f - FaceGeometry.MouthY;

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
        look = sum.Clamped();
        PoseEyes();
        PoseBrows();
        PoseMouth();
        PoseCheeks();
    }

    private void PoseEyes()
    {
        float close = look.EyeClose;
        for (int i = 0; i < Eyes.Length; i++) Eyes[i].Pose(close);
    }

    private void PoseBrows()
    {
        // Sad lifts the inner ends, anger drops them; roll sign follows the side of the face.
        float tilt = 22f * look.BrowSad - 24f * look.BrowAngry;
        float lift = 0.028f * look.BrowRaise + 0.012f * look.BrowSad - 0.014f * look.BrowAngry;
        for (int i = 0; i < 2; i++)
        {
            float side = i == 0 ? -1f : 1f;
            float x = side * FaceGeometry.EyeX;
            float y = FaceGeometry.BrowY + lift;
            Brows[i].LocalPosition = FaceGeometry.OnSurface(x, y, 0.008f);
            Brows[i].LocalRotation = FaceGeometry.Facing(x, y, 90f - side * tilt);
        }
    }

    private void PoseMouth()
    {
        // A resting face keeps a hint of a smile.
        float curve = 0.18f + 0.82f * look.Smile - 1.18f * look.Frown;
        float pucker = look.Pucker;
        float half = FaceGeometry.MouthHalfWidth * (1f + 0.35f * look.Smile - 0.15f * look.Frown);
        float ringRadius = 0.022f;
        for (int i = 0; i < MouthBeads; i++)
        {
            float u = i / (MouthBeads - 1f) * 2f - 1f;
            float lineX = u * half;
            float lineY = FaceGeometry.MouthY + curve * 0.042f * u * u - MathF.Max(curve, 0f) * 0.012f;
            float a = MathF.PI + MathF.PI * 2f * i / MouthBeads;
            float ringX = MathF.Cos(a) * ringRadius;
            float ringY = FaceGeometry.MouthY + 0.004f + MathF.Sin(a) * ringRadius * 1.15f;
            float x = lineX + (ringX - lineX) * pucker;
            float y = lineY + (ringY - lineY) * pucker;
            Mouth[i].LocalPosition = FaceGeometry.OnSurface(x, y, 0.004f);
            float size = 0.022f + 0.008f * pucker;
            Mouth[i].LocalScale = new Vector3(size, size, size * 0.6f);
        }
        // A smile opens into a dark crescent under the curve of beads.
        float open = MathUtil.Clamp01((look.Smile - 0.3f) / 0.7f) * (1f - pucker);
        float mouthY = FaceGeometry.MouthY - 0.018f * open;
        MouthInside.LocalPosition = FaceGeometry.OnSurface(0f, mouthY + 0.004f, -0.004f);
        MouthInside.LocalRotation = FaceGeometry.Facing(0f, mouthY);
        MouthInside.LocalScale = new Vector3(half * 1.7f * open, 0.05f * open, 0.025f);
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
            float s = 0.7f + 0.3f * blush;
            Cheeks[i].Transform.LocalScale = new Vector3(0.085f * s, 0.05f * s, 0.02f);
            Show(Tears[i].Transform, look.Tears > 0.3f);
            float t = 0.6f + 0.4f * look.Tears;
            Tears[i].Transform.LocalScale = new Vector3(0.03f * t, 0.05f * t, 0.02f);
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
