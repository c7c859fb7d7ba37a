namespace SweetNudge;

/// <summary>
/// Level 3's drag values, in one place: her head and her body each turn with their own drag control. Angles are
/// degrees from how she stands as authored; speeds are degrees per second of sideways drag.
/// </summary>
public sealed record Level3Tuning
{
    public float HeadSpeed { get; init; } = HeadSpeedKey.Default;
    public float HeadMin { get; init; } = HeadMinKey.Default;
    public float HeadMax { get; init; } = HeadMaxKey.Default;
    /// <summary>A little forward of upright: neither a kiss nor a bump holds at the start.</summary>
    public float HeadStart { get; init; } = HeadStartKey.Default;

    public float BodySpeed { get; init; } = BodySpeedKey.Default;
    public float BodyMin { get; init; } = BodyMinKey.Default;
    public float BodyMax { get; init; } = BodyMaxKey.Default;
    public float BodyStart { get; init; } = BodyStartKey.Default;

    public static readonly TuningKey HeadSpeedKey = new("level3.head.speed", 14f, 1f, 200f, "how fast her head turns with the drag (degrees per second)");
    public static readonly TuningKey HeadMinKey = new("level3.head.min", -12f, -45f, 45f, "lower limit of her head's turn (degrees)");
    public static readonly TuningKey HeadMaxKey = new("level3.head.max", 16f, -45f, 45f, "upper limit of her head's turn (degrees)");
    public static readonly TuningKey HeadStartKey = new("level3.head.start", 2f, -45f, 45f, "the angle her head starts at (degrees)");
    public static readonly TuningKey BodySpeedKey = new("level3.body.speed", 32f, 1f, 200f, "how fast her body turns with the drag (degrees per second)");
    public static readonly TuningKey BodyMinKey = new("level3.body.min", -6f, -45f, 60f, "lower limit of her body's lean (degrees)");
    public static readonly TuningKey BodyMaxKey = new("level3.body.max", 27f, -45f, 60f, "upper limit of her body's lean (degrees)");
    public static readonly TuningKey BodyStartKey = new("level3.body.start", 0f, -45f, 60f, "the angle her body starts at (degrees)");

    public static IReadOnlyList<TuningKey> Keys { get; } =
        [HeadSpeedKey, HeadMinKey, HeadMaxKey, HeadStartKey, BodySpeedKey, BodyMinKey, BodyMaxKey, BodyStartKey];

    // Made after the keys, whose defaults its values are.
    public static Level3Tuning Default { get; } = new();

    /// <summary>
    /// These values, each replaced by its remote value where one is set and in range; a head or body whose
    /// limits and start no longer rise from min to start to max keeps all three of today's.
    /// </summary>
    public Level3Tuning FromRemote(RemoteTuning remote)
    {
        var t = this with
        {
            HeadSpeed = remote.Float(HeadSpeedKey, HeadSpeed),
            HeadMin = remote.Float(HeadMinKey, HeadMin),
            HeadMax = remote.Float(HeadMaxKey, HeadMax),
            HeadStart = remote.Float(HeadStartKey, HeadStart),
            BodySpeed = remote.Float(BodySpeedKey, BodySpeed),
            BodyMin = remote.Float(BodyMinKey, BodyMin),
            BodyMax = remote.Float(BodyMaxKey, BodyMax),
            BodyStart = remote.Float(BodyStartKey, BodyStart),
        };
        if (!remote.Rising("level3.head", t.HeadMin, t.HeadStart, t.HeadMax))
            t = t with { HeadMin = HeadMin, HeadStart = HeadStart, HeadMax = HeadMax };
        if (!remote.Rising("level3.body", t.BodyMin, t.BodyStart, t.BodyMax))
            t = t with { BodyMin = BodyMin, BodyStart = BodyStart, BodyMax = BodyMax };
        return t;
    }
}
