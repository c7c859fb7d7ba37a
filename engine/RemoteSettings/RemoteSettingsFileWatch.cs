namespace Quillfern.Engine;

/// <summary>
/// Notices a source file changing on disk: its size and write time are looked at a few times a second of unscaled
/// frame time, on the main thread, and a change counts once the file has stood still for <see cref="QuietSeconds"/>,
/// so an editor's save in several writes asks for one refresh. A file removed or made again is a change too.
/// </summary>
internal sealed class RemoteSettingsFileWatch(string path)
{
    public const double PollSeconds = 0.25;
    public const double QuietSeconds = 0.5;

    private readonly FileInfo file = new(path);
    private (bool Exists, long Length, long WriteTicks)? seen;
    private double nextPoll;
    private double? changedAt;

    public string Path => file.FullName;

    /// <summary>True in the one frame a settled change is seen; <paramref name="now"/> is unscaled seconds.</summary>
    public bool Changed(double now)
    {
        if (now < nextPoll) return false;
        nextPoll = now + PollSeconds;
        var stamp = Stamp();
        if (seen is null) seen = stamp;
        else if (stamp != seen)
        {
            seen = stamp;
            changedAt = now;
            return false;
        }
        if (changedAt is not { } at || now - at < QuietSeconds) return false;
        changedAt = null;
        return true;
    }

    private (bool, long, long) Stamp()
    {
        try
        {
            file.Refresh();
            return file.Exists ? (true, file.Length, file.LastWriteTimeUtc.Ticks) : (false, 0, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (false, 0, 0);
        }
    }
}
