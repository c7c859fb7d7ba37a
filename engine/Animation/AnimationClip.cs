using System.Numerics;

namespace Quillfern.Engine;

/// <summary>
/// Keyframed local rotations (and optionally local positions) of named joints over time, defined by game code.
/// A rotation key is applied on top of the joint's rest rotation (local = rest × key), so an identity key
/// shows the rest pose; a position key is an offset added to the rest position. Keys are interpolated
/// (rotations along the shorter arc) linearly or eased in and out by <see cref="Easing"/>, and held before the
/// first and after the last key.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<JointCurve> curves = new();
    private float? length;
    private float lastKeyTime;
    private bool loop;
    private KeyEasing easing;

    public AnimationClip(string name, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.loop = loop;
    }

    public string Name { get; }

    /// <summary>Loops from the end back to the start; otherwise holds the end (a one-shot clip).</summary>
    public bool Loop
    {
        get => loop;
        set { CheckUnfrozen(); loop = value; }
    }

    /// <summary>True once frozen: the clip can no longer change, so one clip can be shared by any number of animators on any thread.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Makes the clip read-only from now on.</summary>
    public void Freeze() => IsFrozen = true;

    /// <summary>How the motion between two keys is timed; linear unless set.</summary>
    public KeyEasing Easing
    {
        get => easing;
        set { CheckUnfrozen(); easing = value; }
    }

    /// <summary>Playing time in seconds; the time of the last key unless set.</summary>
    public float Length
    {
        get => length ?? lastKeyTime;
        set => length = CheckUnfrozen() && value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Clip length must be a finite value >= 0.");
    }

    /// <summary>Number of joints the clip animates.</summary>
    public int JointCount => curves.Count;

    public string GetJointName(int index) => curves[index].Joint;

    /// <summary>Adds (or replaces at the same time) a rotation key given as Euler angles in degrees.</summary>
    public AnimationClip AddRotationKey(string joint, float time, Vector3 eulerDegrees) =>
        AddRotationKey(joint, time, Rotations.Euler(eulerDegrees));

    /// <summary>Adds (or replaces at the same time) a rotation key.</summary>
    public AnimationClip AddRotationKey(string joint, float time, Quaternion rotation)
    {
        CheckUnfrozen();
        CheckTime(time);
        Curve(joint).Rotations.Add(time, Quaternion.Normalize(rotation));
        lastKeyTime = MathF.Max(lastKeyTime, time);
        return this;
    }

    /// <summary>Adds (or replaces at the same time) a position key: an offset from the joint's rest position.</summary>
    public AnimationClip AddPositionKey(string joint, float time, Vector3 offset)
    {
        CheckUnfrozen();
        CheckTime(time);
        Curve(joint).Positions.Add(time, offset);
        lastKeyTime = MathF.Max(lastKeyTime, time);
        return this;
    }

    /// <summary>Clip time for <paramref name="stateTime"/> seconds of play: wrapped when looping, else held at the end.</summary>
    public float ClipTime(float stateTime)
    {
        float len = Length;
        if (len <= 0f) return 0f;
        return Loop ? MathUtil.Repeat(stateTime, len) : Math.Clamp(stateTime, 0f, len);
    }

    internal JointCurve GetCurve(int index) => curves[index];

    private JointCurve Curve(string joint)
    {
        ArgumentException.ThrowIfNullOrEmpty(joint);
        for (int i = 0; i < curves.Count; i++)
            if (curves[i].Joint == joint) return curves[i];
        var c = new JointCurve(joint);
        curves.Add(c);
        return c;
    }

    private bool CheckUnfrozen() => !IsFrozen ? true : throw new InvalidOperationException($"Clip '{Name}' is frozen and can no longer change.");

    private static void CheckTime(float time)
    {
        if (!(time >= 0f) || !float.IsFinite(time))
            throw new ArgumentOutOfRangeException(nameof(time), time, "Key time must be a finite value >= 0.");
    }
}

/// <summary>How a clip moves from one key to the next.</summary>
public enum KeyEasing
{
    /// <summary>At an even pace.</summary>
    Linear,

    /// <summary>Slow out of each key and slow into the next, as a body moves: the poses read as held beats.</summary>
    Smooth,
}

/// <summary>The keys of one joint in a clip.</summary>
internal sealed class JointCurve
{
    internal JointCurve(string joint) => Joint = joint;

    internal string Joint { get; }
    internal readonly KeyList<Quaternion> Rotations = new();
    internal readonly KeyList<Vector3> Positions = new();

    internal Quaternion SampleRotation(float time, KeyEasing easing)
    {
        int i = Rotations.Segment(time, out float f);
        return f <= 0f ? Rotations.Values[i] : Quaternion.Normalize(Quaternion.Slerp(Rotations.Values[i], Rotations.Values[i + 1], Eased(f, easing)));
    }

    internal Vector3 SamplePosition(float time, KeyEasing easing)
    {
        int i = Positions.Segment(time, out float f);
        return f <= 0f ? Positions.Values[i] : Vector3.Lerp(Positions.Values[i], Positions.Values[i + 1], Eased(f, easing));
    }

    private static float Eased(float f, KeyEasing easing) => easing == KeyEasing.Smooth ? f * f * (3f - 2f * f) : f;
}

/// <summary>Keys sorted by time.</summary>
internal sealed class KeyList<T>
{
    internal readonly List<float> Times = new();
    internal readonly List<T> Values = new();

    internal int Count => Times.Count;

    internal void Add(float time, T value)
    {
        int at = Times.Count;
        while (at > 0 && Times[at - 1] > time) at--;
        if (at > 0 && Times[at - 1] == time) { Values[at - 1] = value; return; }
        Times.Insert(at, time);
        Values.Insert(at, value);
    }

    /// <summary>Index of the key at or before <paramref name="time"/>, and the fraction towards the next key (0 when held).</summary>
    internal int Segment(float time, out float fraction)
    {
        fraction = 0f;
        int n = Times.Count;
        if (n == 1 || time <= Times[0]) return 0;
        if (time >= Times[n - 1]) return n - 1;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (Times[mid] <= time) lo = mid; else hi = mid;
        }
        fraction = (time - Times[lo]) / (Times[hi] - Times[lo]);
        return lo;
    }
}
