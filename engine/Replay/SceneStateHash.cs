using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// A 64-bit fingerprint of a scene's state: every object's name, active flag and local pose, in tree order, and
/// the frame clock. Two runs that made the same frames give the same hash; any difference in where things are
/// almost surely changes it.
/// </summary>
public static class SceneStateHash
{
    private const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    public static ulong Of(Platform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        ulong h = Offset;
        h = Mix(h, (ulong)platform.Time.FrameCount);
        h = Mix(h, (ulong)BitConverter.DoubleToInt64Bits(platform.Time.Time));
        var scene = platform.Scene;
        for (int i = 0; i < scene.RootCount; i++) h = Hash(h, scene.GetRoot(i).Transform);
        return h;
    }

    /// <summary>The fingerprint of one tree alone: its objects' names, active flags and local poses, in tree order.</summary>
    public static ulong Of(Transform tree)
    {
        ArgumentNullException.ThrowIfNull(tree);
        return Hash(Offset, tree);
    }

    private static ulong Hash(ulong h, Transform t)
    {
        foreach (char c in t.SceneObject.Name) h = Mix(h, c);
        h = Mix(h, t.SceneObject.ActiveSelf ? 1UL : 0UL);
        h = Mix(h, t.LocalPosition);
        var r = t.LocalRotation;
        h = Mix(h, new Vector3(r.X, r.Y, r.Z));
        h = Mix(h, (ulong)BitConverter.SingleToUInt32Bits(r.W));
        h = Mix(h, t.LocalScale);
        for (int i = 0; i < t.ChildCount; i++) h = Hash(h, t.GetChild(i));
        return h;
    }

    private static ulong Mix(ulong h, Vector3 v) =>
        Mix(Mix(Mix(h, BitConverter.SingleToUInt32Bits(v.X)), BitConverter.SingleToUInt32Bits(v.Y)), BitConverter.SingleToUInt32Bits(v.Z));

    // A whole value at a time, with a shift to carry the high bits down: a replay hashes the scene at every level end,
    // and byte by byte that cost it more than its input did.
    private static ulong Mix(ulong h, ulong value)
    {
        h = (h ^ value) * Prime;
        return h ^ (h >> 32);
    }
}
