namespace SweetNudge;

/// <summary>
/// Level 4's drag values, in one place: the two-axis control that turns her head. Yaw is about the vertical (a
/// shake), pitch a nod; angles in degrees, the speed in degrees per second of drag.
/// </summary>
public sealed record Level4Tuning
{
    public static Level4Tuning Default { get; } = new();

    public float Speed { get; init; } = 70f;
    /// <summary>Yaw limits around the control's fixed start yaw of 320.</summary>
    public float YawMin { get; init; } = 296f;
    public float YawMax { get; init; } = 344f;
    public float PitchMin { get; init; } = -16f;
    public float PitchMax { get; init; } = 16f;
    public float PitchStart { get; init; } = 0f;
}
