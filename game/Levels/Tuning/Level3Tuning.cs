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

    public float BodySpeed { get; init; } = 16f;
    public float BodyMin { get; init; } = -6f;
    public float BodyMax { get; init; } = 27f;
    public float BodyStart { get; init; } = 0f;
}
