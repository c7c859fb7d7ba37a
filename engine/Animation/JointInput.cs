using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// The local rotation a joint had before a rig or constraint wrote it. When nothing else touched the joint since
/// our last write, the kept input is used again, so a partial weight does not creep towards the target frame by
/// frame; when an animator or game code wrote it, that value becomes the new input.
/// </summary>
internal struct JointInput
{
    private Quaternion written;
    private Quaternion input;
    private bool known;

    internal Quaternion Read(Transform joint)
    {
        var now = joint.LocalRotation;
        if (!known || now != written)
        {
            input = now;
            known = true;
        }
        return input;
    }

    internal void Write(Transform joint, Quaternion rotation)
    {
        joint.LocalRotation = rotation;
        written = joint.LocalRotation;
    }

    /// <summary>Puts the input back if the joint still shows our last write, then forgets it.</summary>
    internal void Restore(Transform? joint)
    {
        if (known && joint is not null && !joint.SceneObject.IsDestroyed && joint.LocalRotation == written) joint.LocalRotation = input;
        known = false;
    }
}
