using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Per-joint rotation and position offsets from the rest pose, with which joints are animated.
/// An unanimated joint holds the identity offset, that is the rest pose.
/// </summary>
internal sealed class AnimationPose
{
    internal readonly Quaternion[] Rotation;
    internal readonly Vector3[] Position;
    internal readonly bool[] Animated;

    internal AnimationPose(int joints)
    {
        Rotation = new Quaternion[joints];
        Position = new Vector3[joints];
        Animated = new bool[joints];
        Clear();
    }

    internal void Clear()
    {
        Array.Fill(Rotation, Quaternion.Identity);
        Array.Clear(Position);
        Array.Clear(Animated);
    }

    /// <summary>Writes the clip's keys at <paramref name="clipTime"/>; <paramref name="map"/> gives each curve's joint slot (-1: none).</summary>
    internal void Sample(AnimationClip clip, int[] map, float clipTime)
    {
        for (int c = 0; c < map.Length; c++)
        {
            int j = map[c];
            if (j < 0) continue;
            var curve = clip.GetCurve(c);
            if (curve.Rotations.Count > 0) Rotation[j] = curve.SampleRotation(clipTime, clip.Easing);
            if (curve.Positions.Count > 0) Position[j] = curve.SamplePosition(clipTime, clip.Easing);
            Animated[j] = true;
        }
    }

    /// <summary>This pose becomes <paramref name="a"/> mixed towards <paramref name="b"/> by <paramref name="t"/>.</summary>
    internal void Mix(AnimationPose a, AnimationPose b, float t)
    {
        for (int j = 0; j < Rotation.Length; j++)
        {
            Rotation[j] = Quaternion.Normalize(Quaternion.Slerp(a.Rotation[j], b.Rotation[j], t));
            Position[j] = Vector3.Lerp(a.Position[j], b.Position[j], t);
            Animated[j] = a.Animated[j] || b.Animated[j];
        }
    }

    internal void CopyFrom(AnimationPose other)
    {
        Array.Copy(other.Rotation, Rotation, Rotation.Length);
        Array.Copy(other.Position, Position, Position.Length);
        Array.Copy(other.Animated, Animated, Animated.Length);
    }

    /// <summary>Blends the joints <paramref name="layer"/> animates over this pose by <paramref name="weight"/>.</summary>
    internal void Override(AnimationPose layer, float weight)
    {
        if (weight <= 0f) return;
        for (int j = 0; j < Rotation.Length; j++)
        {
            if (!layer.Animated[j]) continue;
            Rotation[j] = weight >= 1f ? layer.Rotation[j] : Quaternion.Normalize(Quaternion.Slerp(Rotation[j], layer.Rotation[j], weight));
            Position[j] = weight >= 1f ? layer.Position[j] : Vector3.Lerp(Position[j], layer.Position[j], weight);
            Animated[j] = true;
        }
    }
}
