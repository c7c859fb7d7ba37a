namespace SweetNudge;

/// <summary>
/// Level 4's drag values, in one place: the two-axis control that turns her head. Yaw is about the vertical (a
/// shake), pitch a nod; angles in degrees, the speed in degrees per second of drag.
/// </summary>
public sealed record Level4Tuning
{
    public float Speed { get; init; } = SpeedKey.Default;
    /// <summary>Yaw limits around the control's fixed start yaw of 320.</summary>
    public float YawMin { get; init; } = YawMinKey.Default;
    public float YawMax { get; init; } = YawMaxKey.Default;
    public float PitchMin { get; init; } = PitchMinKey.Default;
    public float PitchMax { get; init; } = PitchMaxKey.Default;
    public float PitchStart { get; init; } = PitchStartKey.Default;

    public static readonly TuningKey SpeedKey = new("level4.speed", 240f, 5f, 500f, "how fast her head turns with the drag (degrees per second)");
    public static readonly TuningKey YawMinKey = new("level4.yaw.min", 296f, 260f, 318f, "lower limit of her head's shake (degrees of yaw; it starts at 320)");
    public static readonly TuningKey YawMaxKey = new("level4.yaw.max", 344f, 322f, 359f, "upper limit of her head's shake (degrees of yaw)");
    public static readonly TuningKey PitchMinKey = new("level4.pitch.min", -16f, -45f, 45f, "lower limit of her head's nod (degrees of pitch)");
    public static readonly TuningKey PitchMaxKey = new("level4.pitch.max", 16f, -45f, 45f, "upper limit of her head's nod (degrees of pitch)");
    public static readonly TuningKey PitchStartKey = new("level4.pitch.start", 0f, -45f, 45f, "the pitch her head starts at (degrees)");

    public static IReadOnlyList<TuningKey> Keys { get; } = [SpeedKey, YawMinKey, YawMaxKey, PitchMinKey, PitchMaxKey, PitchStartKey];

    // Made after the keys, whose defaults its values are.
    public static Level4Tuning Default { get; } = new();

    /// <summary>
    /// These values, each replaced by its remote value where one is set and in range; pitch limits and start that
    /// no longer rise from min to start to max keep all three of today's.
    /// </summary>
    public Level4Tuning FromRemote(RemoteTuning remote)
    {
        var t = this with
        {
            Speed = remote.Float(SpeedKey, Speed),
            YawMin = remote.Float(YawMinKey, YawMin),
            YawMax = remote.Float(YawMaxKey, YawMax),
            PitchMin = remote.Float(PitchMinKey, PitchMin),
            PitchMax = remote.Float(PitchMaxKey, PitchMax),
            PitchStart = remote.Float(PitchStartKey, PitchStart),
        };
        if (!remote.Rising("level4.pitch", t.PitchMin, t.PitchStart, t.PitchMax))
            t = t with { PitchMin = PitchMin, PitchStart = PitchStart, PitchMax = PitchMax };
        return t;
    }
}
