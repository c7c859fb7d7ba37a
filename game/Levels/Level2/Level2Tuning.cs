namespace SweetNudge;

/// <summary>Level 2's drag values, in one place: his head swings either way along the level's z (level units).</summary>
public sealed record Level2Tuning
{
    /// <summary>How far his head swings either way from where it starts; each limit reached is a swing.</summary>
    public float Swing { get; init; } = SwingKey.Default;
    /// <summary>Units per second while the finger moves: one sideways stroke of a quarter second crosses both limits.</summary>
    public float Speed { get; init; } = SpeedKey.Default;
    /// <summary>How much of the meter each swing fills (1 is full): five swings at 0.2.</summary>
    public float MeterStep { get; init; } = MeterStepKey.Default;

    public static readonly TuningKey SwingKey = new("level2.swing", 0.2f, 0.05f, 0.6f, "how far his head swings either way (level units)");
    public static readonly TuningKey SpeedKey = new("level2.speed", 1.9f, 0.1f, 20f, "how fast his head follows the drag (units per second)");
    public static readonly TuningKey MeterStepKey = new("level2.meterStep", 0.2f, 0.05f, 1f, "how much of the meter each swing fills (1 is full)");

    public static IReadOnlyList<TuningKey> Keys { get; } = [SwingKey, SpeedKey, MeterStepKey];

    // Made after the keys, whose defaults its values are.
    public static Level2Tuning Default { get; } = new();

    /// <summary>These values, each replaced by its remote value where one is set and in range.</summary>
    public Level2Tuning FromRemote(RemoteTuning remote) => this with
    {
        Swing = remote.Float(SwingKey, Swing),
        Speed = remote.Float(SpeedKey, Speed),
        MeterStep = remote.Float(MeterStepKey, MeterStep),
    };
}
