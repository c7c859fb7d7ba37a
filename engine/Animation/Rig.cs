using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// A pose set by game code (target local rotations of joints) blended onto the skeleton by <see cref="Weight"/>,
/// after the animator. <see cref="TwoBoneIKConstraint"/>s on this object or below it are scaled by the same weight.
/// Disabling the rig puts its joints back to the pose under it.
/// </summary>
public sealed class Rig : Component
{
    private sealed class Target
    {
        internal Transform Joint = null!;
        internal Quaternion Rotation;
        internal JointInput Input;
    }

    private readonly List<Target> targets = new();
    private float weight = 1f;

    /// <summary>How much of the pose shows, clamped to 0..1.</summary>
    public float Weight
    {
        get => weight;
        set => weight = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>
    /// How <see cref="Weight"/> becomes the share of the pose shown: at once (linear), or eased (smooth), so a
    /// weight stepped evenly from 0 to 1 moves the joints slowly out of one pose and slowly into the other.
    /// </summary>
    public KeyEasing Easing { get; set; }

    /// <summary>The share of the pose shown: <see cref="Weight"/> through <see cref="Easing"/>.</summary>
    public float ShownWeight => Easing == KeyEasing.Smooth ? weight * weight * (3f - 2f * weight) : weight;

    /// <summary>Where joints are looked up by name; unset: the nearest animator's object above, else this object's root.</summary>
    public Transform? SkeletonRoot { get; set; }

    public int JointCount => targets.Count;

    /// <summary>Sets the local rotation the rig blends <paramref name="joint"/> towards.</summary>
    public void SetJointRotation(Transform joint, Quaternion localRotation)
    {
        ArgumentNullException.ThrowIfNull(joint);
        var t = FindTarget(joint);
        if (t is null)
        {
            t = new Target { Joint = joint };
            targets.Add(t);
        }
        t.Rotation = Quaternion.Normalize(localRotation);
    }

    /// <summary>Sets the target of the joint with that name under <see cref="SkeletonRoot"/>.</summary>
    public void SetJointRotation(string jointName, Quaternion localRotation) =>
        SetJointRotation(FindJoint(jointName), localRotation);

    /// <summary>Sets the target as local Euler angles in degrees.</summary>
    public void SetJointRotation(string jointName, Vector3 localEulerDegrees) =>
        SetJointRotation(FindJoint(jointName), Rotations.Euler(localEulerDegrees));

    /// <summary>The target local rotation of a joint, if the rig has one.</summary>
    public bool TryGetJointRotation(Transform joint, out Quaternion localRotation)
    {
        var t = FindTarget(joint);
        localRotation = t?.Rotation ?? Quaternion.Identity;
        return t is not null;
    }

    /// <summary>Drops a joint from the pose, putting it back to the pose under the rig.</summary>
    public void RemoveJoint(Transform joint)
    {
        var t = FindTarget(joint);
        if (t is null) return;
        t.Input.Restore(t.Joint);
        targets.Remove(t);
    }

    /// <summary>Drops every joint from the pose, putting each back to the pose under the rig.</summary>
    public void ClearPose()
    {
        for (int i = 0; i < targets.Count; i++) targets[i].Input.Restore(targets[i].Joint);
        targets.Clear();
    }

    /// <summary>The transform of that name under <see cref="SkeletonRoot"/>.</summary>
    public Transform FindJoint(string jointName)
    {
        ArgumentException.ThrowIfNullOrEmpty(jointName);
        var root = SkeletonRoot ?? GetComponentInParent<Animator>()?.Transform ?? Transform.Root;
        if (root.SceneObject.Name == jointName) return root;
        return Animator.FindDescendant(root, jointName)
            ?? throw new ArgumentException($"Rig '{Name}': no joint named '{jointName}' under '{root.SceneObject.Name}'.", nameof(jointName));
    }

    protected internal override void OnEnable() => Platform.Module<AnimationSystem>().Add(this);

    protected internal override void OnDisable()
    {
        Platform.Module<AnimationSystem>().Remove(this);
        for (int i = 0; i < targets.Count; i++) targets[i].Input.Restore(targets[i].Joint);
    }

    internal void Evaluate()
    {
        float weight = ShownWeight;
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.Joint.SceneObject.IsDestroyed) continue;
            var input = t.Input.Read(t.Joint);
            t.Input.Write(t.Joint, weight >= 1f ? t.Rotation : weight <= 0f ? input : Quaternion.Slerp(input, t.Rotation, weight));
        }
    }

    private Target? FindTarget(Transform joint)
    {
        for (int i = 0; i < targets.Count; i++)
            if (targets[i].Joint == joint) return targets[i];
        return null;
    }
}
