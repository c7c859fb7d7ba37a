namespace Quillfern.Engine;

/// <summary>
/// The frame rate the game asks its host for. The desktop host applies a change on its next frame; headless runs
/// keep their fixed clock.
/// </summary>
public sealed class DisplayRate
{
    /// <summary>Frames per second asked for; -1 leaves the host's own pace.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Display refreshes per frame; 0 turns vertical sync off so <see cref="TargetFrameRate"/> applies.</summary>
    public int VSyncCount
    {
        get => vSyncCount;
        set => vSyncCount = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "Sync count must be 0 or more.");
    }

    private int vSyncCount = 1;
}
