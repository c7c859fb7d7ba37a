namespace SweetNudge;

/// <summary>
/// Level 3's drag values, in one place: her head and her body each turn with their own drag control. Angles are
/// degrees from how she stands as authored; speeds are degrees per second of sideways drag.
/// </summary>
public sealed record Level3Tuning
{
    public static Level3Tuning Default { get; } = new();

    public float HeadSpeed { get; init; } = 14f;
    public float HeadMin { get; init; } = -12f;
    public float HeadMax { get; init; } = 16f;
    /// <summary>A little forward of upright: neither a kiss nor a bump holds at the start.</summary>
    public float HeadStart { get; init; } = 2f;

    public float BodySpeed { get; init; } = 32f;
    public float BodyMin { get; init; } = -6f;
    public float BodyMax { get; init; } = 27f;
    public float BodyStart { get; init; } = 0f;

    public static readonly TuningKey HeadSpeedKey = new("level3.head.speed", 1f, 200f, "how fast her head turns with the drag (degrees per second)");
    public static readonly TuningKey HeadMinKey = new("level3.head.min", -45f, 45f, "lower limit of her head's turn (degrees)");
    public static readonly TuningKey HeadMaxKey = new("level3.head.max", -45f, 45f, "upper limit of her head's turn (degrees)");
    public static readonly TuningKey HeadStartKey = new("level3.head.start", -45f, 45f, "the angle her head starts at (degrees)");
    public static readonly TuningKey BodySpeedKey = new("level3.body.speed", 1f, 200f, "how fast her body turns with the drag (degrees per second)");
    public static readonly TuningKey BodyMinKey = new("level3.body.min", -45f, 60f, "lower limit of her body's lean (degrees)");
    public static readonly TuningKey BodyMaxKey = new("level3.body.max", -45f, 60f, "upper limit of her body's lean (degrees)");
    public static readonly TuningKey BodyStartKey = new("level3.body.start", -45f, 60f, "the angle her body starts at (degrees)");

    public static IReadOnlyList<TuningKey> Keys { get; } =
        [HeadSpeedKey, HeadMinKey, HeadMaxKey, HeadStartKey, BodySpeedKey, BodyMinKey, BodyMaxKey, BodyStartKey];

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
