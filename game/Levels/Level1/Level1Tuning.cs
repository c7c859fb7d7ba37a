namespace SweetNudge;

/// <summary>Level 1's drag values, in one place: her head moves towards his along the level's z (level units).</summary>
public sealed record Level1Tuning
{
    /// <summary>How far her head must travel towards him to win.</summary>
    public float Reach { get; init; } = ReachKey.Default;
    /// <summary>How far it may go the other way.</summary>
    public float Back { get; init; } = BackKey.Default;
    /// <summary>Units per second while the finger moves: a third of the screen swiped in a quarter second reaches.</summary>
    public float Speed { get; init; } = SpeedKey.Default;

    public static readonly TuningKey ReachKey = new("level1.reach", 0.3f, 0.05f, 1f, "how far her head travels towards him to win (level units)");
    public static readonly TuningKey BackKey = new("level1.back", 0.1f, 0f, 0.5f, "how far her head may go the other way (level units)");
    public static readonly TuningKey SpeedKey = new("level1.speed", 1.4f, 0.1f, 20f, "how fast her head follows the drag (units per second)");

    public static IReadOnlyList<TuningKey> Keys { get; } = [ReachKey, BackKey, SpeedKey];

    // Made after the keys, whose defaults its values are.
    public static Level1Tuning Default { get; } = new();

    /// <summary>These values, each replaced by its remote value where one is set and in range.</summary>
    public Level1Tuning FromRemote(RemoteTuning remote) => this with
    {
        Reach = remote.Float(ReachKey, Reach),
        Back = remote.Float(BackKey, Back),
        Speed = remote.Float(SpeedKey, Speed),
    };
}
