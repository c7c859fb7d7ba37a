using System.Globalization;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Keeps the last minute of input, and when an error is logged writes it to the data folder's recordings/ as a
/// recording (the newest five are kept), naming the file in the log, so a bug report carries the moments that led
/// to it. At most one file a minute, however often the error repeats.
/// </summary>
public sealed class ErrorRecordings : IInputObserver, IDisposable
{
    public const string FolderName = "recordings";
    public const int Kept = 5;
    private const string Prefix = "error-", Extension = ".qfir";

    private readonly Platform platform;
    private readonly InputHistory history = new();
    private readonly string folder;
    private RecordingHeader? header;
    private double lastWrittenAt = double.NegativeInfinity;
    private bool writing;

    private ErrorRecordings(Platform platform, string dataFolder)
    {
        this.platform = platform;
        folder = Path.Combine(dataFolder, FolderName);
        platform.AddInputObserver(this);
        platform.Log.Written += OnWritten;
    }

    /// <summary>Starts keeping <paramref name="platform"/>'s input; null when it has no data folder to write to.</summary>
    public static ErrorRecordings? Start(Platform platform) =>
        platform.DataFolder is { } data ? new ErrorRecordings(platform, data) : null;

    public void OnInputSampled(Platform platform, float frameSeconds)
    {
        // What the session started from, taken once: the kept minute replays from it.
        header ??= SessionRecorder.HeaderFor(platform);
        history.OnInputSampled(platform, frameSeconds);
    }

    private void OnWritten(LogLevel level, string message)
    {
        if (level != LogLevel.Error || writing || header is null || history.FrameCount == 0) return;
        if (platform.Time.RealTime - lastWrittenAt < history.Seconds) return;
        writing = true;
        try
        {
            lastWrittenAt = platform.Time.RealTime;
            string file = Write();
            platform.Log.Info($"The last {history.Seconds:0} s of input before this error are kept in '{file}'; play it with --replay.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            platform.Log.Warning($"Could not keep the input before this error: {e.Message}");
        }
        finally
        {
            writing = false;
        }
    }

    private string Write()
    {
        // Never through a link, which could lead out of the data folder.
        DataFiles.RefuseLink(folder);
        Directory.CreateDirectory(folder);
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, Prefix + stamp + Extension);
        using (var stream = DataFiles.Open(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read))
            history.WriteTo(stream, header!);
        var old = Directory.GetFiles(folder, Prefix + "*" + Extension).Order(StringComparer.Ordinal).ToArray();
        for (int i = 0; i < old.Length - Kept; i++) File.Delete(old[i]);
        return path;
    }

    public void Dispose()
    {
        platform.RemoveInputObserver(this);
        platform.Log.Written -= OnWritten;
    }
}
