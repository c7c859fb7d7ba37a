namespace SweetNudge;

/// <summary>Level 2's drag values, in one place: his head swings either way along the level's z (level units).</summary>
public sealed record Level2Tuning
{
    public static Level2Tuning Default { get; } = new();

    /// <summary>How far his head swings either way from where it starts; each limit reached is a swing.</summary>
    public float Swing { get; init; } = 0.2f;
    /// <summary>Units per second while the finger moves: one sideways stroke of a quarter second crosses both limits.</summary>
    public float Speed { get; init; } = 1.9f;
}
