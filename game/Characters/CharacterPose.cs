using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>A still pose: rotations of named joints relative to their rest pose, in Euler degrees.</summary>
public sealed class CharacterPose
{
    private readonly List<(string Joint, Vector3 Euler)> keys = new();

    public CharacterPose(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    public int Count => keys.Count;

    /// <summary>Sets a joint's rotation (relative to rest); the last set for a joint wins.</summary>
    public CharacterPose Set(string joint, Vector3 eulerDegrees)
    {
        ArgumentException.ThrowIfNullOrEmpty(joint);
        for (int i = 0; i < keys.Count; i++)
            if (keys[i].Joint == joint) { keys[i] = (joint, eulerDegrees); return this; }
        keys.Add((joint, eulerDegrees));
        return this;
    }

    public CharacterPose Set(string joint, float x, float y, float z) => Set(joint, new Vector3(x, y, z));

    public (string Joint, Vector3 Euler) this[int index] => keys[index];

    /// <summary>Writes the pose as <paramref name="rig"/>'s targets on <paramref name="character"/>'s joints.</summary>
    public void ApplyTo(Rig rig, Character character)
    {
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(character);
        for (int i = 0; i < keys.Count; i++)
            rig.SetJointRotation(character.Joint(keys[i].Joint), character.RestRotation(keys[i].Joint) * Rotations.Euler(keys[i].Euler));
    }

    /// <summary>Writes the pose as one key of <paramref name="clip"/> at <paramref name="time"/>.</summary>
    public void KeyInto(AnimationClip clip, float time)
    {
        ArgumentNullException.ThrowIfNull(clip);
        for (int i = 0; i < keys.Count; i++) clip.AddRotationKey(keys[i].Joint, time, keys[i].Euler);
    }
}
