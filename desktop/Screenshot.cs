namespace Quillfern.Desktop;

/// <summary>A request to save the picture to a PNG file once the frame clock reaches a time.</summary>
public readonly record struct ScreenshotAt(float Seconds, string File);

/// <summary>Screenshots still to take, in time order.</summary>
internal sealed class ScreenshotQueue
{
    private readonly List<ScreenshotAt> pending;

    public ScreenshotQueue(IEnumerable<ScreenshotAt> requests) =>
        pending = requests.OrderBy(r => r.Seconds).ToList();

    public bool IsEmpty => pending.Count == 0;

    /// <summary>The next request whose time has come, if any.</summary>
    public bool TryTake(double now, out ScreenshotAt request)
    {
        if (pending.Count > 0 && now + 1e-6 >= pending[0].Seconds)
        {
            request = pending[0];
            pending.RemoveAt(0);
            return true;
        }
        request = default;
        return false;
    }
}
