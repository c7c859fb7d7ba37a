using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Bends a root–mid–tip chain (say shoulder, elbow, hand) so the tip reaches <see cref="Target"/>, solved
/// analytically each frame after the animator and rig poses and blended by <see cref="Weight"/> times the weight
/// of the <see cref="Rig"/> above it. The chain bends towards <see cref="Hint"/> when set, else the way it already
/// bends. A target out of reach stretches the chain straight towards it.
/// </summary>
public sealed class TwoBoneIKConstraint : Component
{
    private float weight = 1f;
    private JointInput rootInput, midInput, tipInput;
    private Rig? rig;
    private bool rigSearched;

    public Transform? Root { get; set; }
    public Transform? Mid { get; set; }
    public Transform? Tip { get; set; }
    public Transform? Target { get; set; }
    /// <summary>Optional point the middle joint bends towards.</summary>
    public Transform? Hint { get; set; }

    /// <summary>Turns the tip to the target's rotation as well (default on).</summary>
    public bool MatchTargetRotation { get; set; } = true;

    /// <summary>How much of the solve shows, clamped to 0..1.</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>The rig whose weight scales this one; unset: the rig on this object or its nearest parent, if any.</summary>
    public Rig? Rig
    {
        get
        {
            if (!rigSearched) { rig = GetComponentInParent<Rig>(); rigSearched = true; }
            return rig;
        }
        set { rig = value; rigSearched = true; }
    }

    /// <summary>The weight applied this frame: own weight times the share of the rig's pose shown (0 while the rig is off).</summary>
    public float EffectiveWeight
    {
        get
        {
            var r = Rig;
            return r is null ? weight : r.IsActiveAndEnabled ? weight * r.ShownWeight : 0f;
        }
    }

    protected internal override void OnEnable() => Platform.Module<AnimationSystem>().Add(this);

    protected internal override void OnDisable()
    {
        Platform.Module<AnimationSystem>().Remove(this);
        tipInput.Restore(Tip);
        midInput.Restore(Mid);
        rootInput.Restore(Root);
    }

    internal void Evaluate()
    {
        if (Gone(Root) || Gone(Mid) || Gone(Tip) || Gone(Target)) return;
        var root = Root!; var mid = Mid!; var tip = Tip!;
        var rootIn = rootInput.Read(root);
        var midIn = midInput.Read(mid);
        var tipIn = tipInput.Read(tip);
        float w = EffectiveWeight;
        if (w <= 0f)
        {
            // Nothing to solve: the inputs stand.
            rootInput.Write(root, rootIn);
            midInput.Write(mid, midIn);
            tipInput.Write(tip, tipIn);
            return;
        }
        root.LocalRotation = rootIn;
        mid.LocalRotation = midIn;
        tip.LocalRotation = tipIn;
        Solve(root, mid, tip, Target!, Gone(Hint) ? null : Hint);
        rootInput.Write(root, Blend(rootIn, root.LocalRotation, w));
        midInput.Write(mid, Blend(midIn, mid.LocalRotation, w));
        tipInput.Write(tip, Blend(tipIn, tip.LocalRotation, w));
    }

    private void Solve(Transform root, Transform mid, Transform tip, Transform target, Transform? hint)
    {
        var a = root.Position;
        var b = mid.Position;
        var c = tip.Position;
        float upper = Vector3.Distance(a, b), lower = Vector3.Distance(b, c);
        float eps = 1e-4f * (upper + lower);
        if (upper < 1e-6f || lower < 1e-6f) return;
        var toTarget = target.Position - a;
        float dist = toTarget.Length();
        if (dist < eps) return;
        var dir = toTarget / dist;
        float reach = Math.Clamp(dist, MathF.Abs(upper - lower) + eps, upper + lower - eps);

        // The bend plane holds the target line and the pole: the hint, else the current elbow.
        var pole = (hint is not null ? hint.Position : b) - a;
        var side = pole - dir * Vector3.Dot(pole, dir);
        if (side.LengthSquared() < 1e-10f)
        {
            side = Vector3.Cross(dir, MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }
        side = Vector3.Normalize(side);

        // Law of cosines: where the elbow sits along the target line and how far it stands off it.
        float along = (upper * upper - lower * lower + reach * reach) / (2f * reach);
        float off = MathF.Sqrt(MathF.Max(upper * upper - along * along, 0f));
        var elbow = a + dir * along + side * off;

        root.Rotation = Rotations.FromToRotation(b - a, elbow - a) * root.Rotation;
        var midNow = mid.Position;
        var goal = a + dir * reach;
        mid.Rotation = Rotations.FromToRotation(tip.Position - midNow, goal - midNow) * mid.Rotation;
        if (MatchTargetRotation) tip.Rotation = target.Rotation;
    }

    private static Quaternion Blend(Quaternion input, Quaternion solved, float w) =>
        w >= 1f ? solved : w <= 0f ? input : Quaternion.Slerp(input, solved, w);

    private static bool Gone(Transform? t) => t is null || t.SceneObject.IsDestroyed;
}
