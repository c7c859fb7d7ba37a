namespace Quillfern.Engine;

/// <summary>
/// Decides when a preference store's changes are written at the end of a frame. A write syncs the file and its
/// folder (milliseconds), so a change after a quiet spell is written at the end of its own frame, while a run of
/// changes (a volume slider being dragged) is written at most once per <see cref="Interval"/> of unscaled time,
/// its last value included. <see cref="WriteNow"/> skips the wait where nothing may be lost: quitting, focus loss,
/// stored progress.
/// </summary>
internal sealed class PreferenceWriteSchedule
{
    /// <summary>The shortest unscaled time between two end-of-frame writes.</summary>
    public const double DefaultInterval = 0.25;

    private readonly PreferenceStore store;
    private double lastWrite = double.NegativeInfinity;

    public PreferenceWriteSchedule(PreferenceStore store, double interval = DefaultInterval)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentOutOfRangeException.ThrowIfNegative(interval);
        this.store = store;
        Interval = interval;
    }

    public double Interval { get; }

    /// <summary>Writes pending changes unless the last write was less than <see cref="Interval"/> ago.</summary>
    public void EndOfFrame(double now)
    {
        if (store.IsDirty && now - lastWrite >= Interval) WriteNow(now);
    }

    /// <summary>Writes pending changes at once; false if the write failed (the store keeps them and retries).</summary>
    public bool WriteNow(double now)
    {
        if (!store.IsDirty) return true;
        // A failing write is tried again one interval later, not every frame.
        lastWrite = now;
        return store.Flush();
    }
}
