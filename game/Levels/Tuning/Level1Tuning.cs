namespace SweetNudge;

/// <summary>Level 1's drag values, in one place: her head moves towards his along the level's z (level units).</summary>
public sealed record Level1Tuning
{
    public static Level1Tuning Default { get; } = new();

    /// <summary>How far her head must travel towards him to win.</summary>
    public float Reach { get; init; } = 0.3f;
    /// <summary>How far it may go the other way.</summary>
    public float Back { get; init; } = 0.1f;
    /// <summary>Units per second while the finger moves: a third of the screen swiped in a quarter second reaches.</summary>
    public float Speed { get; init; } = 1.4f;
}
