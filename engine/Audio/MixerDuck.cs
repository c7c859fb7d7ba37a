namespace Quillfern.Engine;

/// <summary>
/// One group lowered while another sounds: while any source routed to <see cref="Trigger"/> (or a group under it)
/// plays, <see cref="Ducked"/> falls by <see cref="DepthDb"/> over the attack time, and rises back over the
/// release time once it is quiet. It moves on game time, so play state is the same with or without a device.
/// </summary>
public sealed class MixerDuck
{
    internal MixerDuck(AudioMixerGroup ducked, AudioMixerGroup trigger, float depthDb, float attackSeconds, float releaseSeconds)
    {
        Ducked = ducked;
        Trigger = trigger;
        DepthDb = depthDb;
        AttackSeconds = attackSeconds;
        ReleaseSeconds = releaseSeconds;
    }

    public AudioMixerGroup Ducked { get; }

    public AudioMixerGroup Trigger { get; }

    /// <summary>How far the ducked group falls, in decibels (negative).</summary>
    public float DepthDb { get; }

    public float AttackSeconds { get; }

    public float ReleaseSeconds { get; }

    /// <summary>How far down the duck is now: 0 not at all, 1 the whole depth.</summary>
    public float Amount { get; private set; }

    internal void Step(float seconds, bool triggered)
    {
        if (!(seconds > 0f)) return;
        Amount = triggered
            ? MathF.Min(1f, Amount + seconds / AttackSeconds)
            : MathF.Max(0f, Amount - seconds / ReleaseSeconds);
    }

    // Eased, so the level glides in and out rather than turning a corner.
    internal float CurrentDb => DepthDb * Amount * Amount * (3f - 2f * Amount);
}
