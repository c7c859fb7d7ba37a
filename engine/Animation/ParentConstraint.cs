using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Makes this object follow one or more source transforms as if it were their child, blending the sources by
/// their weights. While <see cref="IsActive"/>, the world position and rotation are written each frame after the
/// animator, rigs and IK. Activating it captures, for every source, this object's pose relative to that source
/// (unless <see cref="CaptureOffsetsOnActivate"/> is off, when the set offsets, zero by default, are kept),
/// so activation does not make it jump.
/// </summary>
public sealed class ParentConstraint : Component
{
    private sealed class Source
    {
        internal Transform Transform = null!;
        internal float Weight;
        internal Vector3 PositionOffset;
        internal Quaternion RotationOffset = Quaternion.Identity;
    }

    private readonly List<Source> sources = new();
    private bool active;

    /// <summary>Follows the sources while set; setting it captures the offsets (see the type's summary).</summary>
    public bool IsActive
    {
        get => active;
        set
        {
            if (active == value) return;
            active = value;
            if (active && CaptureOffsetsOnActivate) CaptureOffsets();
        }
    }

    /// <summary>Capture offsets when activated (default); when off, the offsets stay as set.</summary>
    public bool CaptureOffsetsOnActivate { get; set; } = true;

    public int SourceCount => sources.Count;

    /// <summary>Adds a source with a weight >= 0 and returns its index; an active constraint captures its offset now.</summary>
    public int AddSource(Transform source, float weight = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source == Transform) throw new ArgumentException($"'{Name}' cannot be its own parent-constraint source.", nameof(source));
        var s = new Source { Transform = source, Weight = CheckWeight(weight) };
        sources.Add(s);
        if (active && CaptureOffsetsOnActivate) Capture(s);
        return sources.Count - 1;
    }

    public void RemoveSource(int index)
    {
        CheckIndex(index);
        sources.RemoveAt(index);
    }

    public Transform GetSource(int index)
    {
        CheckIndex(index);
        return sources[index].Transform;
    }

    public float GetSourceWeight(int index)
    {
        CheckIndex(index);
        return sources[index].Weight;
    }

    public void SetSourceWeight(int index, float weight)
    {
        CheckIndex(index);
        sources[index].Weight = CheckWeight(weight);
    }

    /// <summary>Sets a source's offsets: a position in the source's local space and a rotation after the source's.</summary>
    public void SetOffsets(int index, Vector3 positionOffset, Quaternion rotationOffset)
    {
        CheckIndex(index);
        sources[index].PositionOffset = positionOffset;
        sources[index].RotationOffset = Quaternion.Normalize(rotationOffset);
    }

    /// <summary>Takes this object's current pose relative to every source as the offsets.</summary>
    public void CaptureOffsets()
    {
        for (int i = 0; i < sources.Count; i++) Capture(sources[i]);
    }

    protected internal override void OnEnable() => Platform.Module<AnimationSystem>().Add(this);

    protected internal override void OnDisable() => Platform.Module<AnimationSystem>().Remove(this);

    internal void Evaluate()
    {
        if (!active) return;
        float total = 0f;
        for (int i = 0; i < sources.Count; i++)
            if (Usable(sources[i])) total += sources[i].Weight;
        if (total <= 0f) return;

        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        float sofar = 0f;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!Usable(s)) continue;
            position += s.Transform.TransformPoint(s.PositionOffset) * (s.Weight / total);
            var r = s.Transform.Rotation * s.RotationOffset;
            // Running slerp: each source pulls by its share of the weight seen so far.
            sofar += s.Weight;
            rotation = sofar == s.Weight ? r : Quaternion.Slerp(rotation, r, s.Weight / sofar);
        }
        Transform.SetPositionAndRotation(position, Quaternion.Normalize(rotation));
    }

    private void Capture(Source s)
    {
        s.PositionOffset = s.Transform.InverseTransformPoint(Transform.Position);
        s.RotationOffset = Quaternion.Normalize(Quaternion.Inverse(s.Transform.Rotation) * Transform.Rotation);
    }

    private static bool Usable(Source s) => s.Weight > 0f && !s.Transform.SceneObject.IsDestroyed;

    private static float CheckWeight(float weight) =>
        weight >= 0f && float.IsFinite(weight) ? weight : throw new ArgumentOutOfRangeException(nameof(weight), weight, "Source weight must be a finite value >= 0.");

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)sources.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"Parent constraint on '{Name}' has {sources.Count} source(s).");
    }
}
