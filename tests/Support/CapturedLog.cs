/*
 * Subscribes to its own log's Written event, so a test hands Log to the code it runs and reads
 * Entries or Warnings afterwards.
 */
using Quillfern.Engine;
namespace Quillfern.Tests.Support;

/// <summary>A console-silent log that records every entry.</summary>
internal sealed class CapturedLog : IDisposable
{
    public CapturedLog()
    {
        Log.Written += (level, message) => Entries.Add((level, message));
    }

    public PlatformLog Log { get; } = new(consoleEnabled: false);

    public List<(LogLevel Level, string Message)> Entries { get; } = [];

    /// <summary>
    /// Filtered anew on each enumeration, so it includes entries written later.
    /// </summary>
    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public void Dispose() => Log.Dispose();
}
