using System.Globalization;
using System.Text;

namespace Quillfern.Engine;

/// <summary>
/// Engine log. Every entry goes to the console (unless silenced; debug entries never), to the log file once one is
/// opened, and to <see cref="Written"/> listeners. Safe to call from any thread.
/// </summary>
public sealed class PlatformLog : IDisposable
{
    public const string FileName = "log.txt";

    private static readonly Encoding Utf8NoBom = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    private readonly Lock _gate = new();
    private StreamWriter? _file;

    public PlatformLog(bool consoleEnabled = true)
    {
        ConsoleEnabled = consoleEnabled;
    }

    /// <summary>Raised for each entry with its level and the message as given (no prefix).</summary>
    public event Action<LogLevel, string>? Written;

    /// <summary>When false nothing is printed; tests turn this off.</summary>
    public bool ConsoleEnabled { get; set; }

    /// <summary>Full path of the open log file, or null when logging to the console only.</summary>
    public string? FilePath { get; private set; }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs the message followed by the exception's type, message and stack (inner ones too).</summary>
    public void Error(string message, Exception ex)
    {
        ArgumentNullException.ThrowIfNull(ex);
        Write(LogLevel.Error, message + Environment.NewLine + ex.ToString());
    }

    public void Write(LogLevel level, string message)
    {
        // A logging call must never be what brings the game down.
        message ??= string.Empty;
        string prefix = PrefixOf(level);
        lock (_gate)
        {
            if (ConsoleEnabled && level != LogLevel.Debug)
            {
                TextWriter console = level == LogLevel.Info ? Console.Out : Console.Error;
                console.Write(prefix);
                console.WriteLine(message);
            }

            if (_file is not null)
            {
                WriteToFile(prefix, message);
            }

            Written?.Invoke(level, message);
        }
    }

    /// <summary>
    /// Starts a fresh log file at <paramref name="path"/>, creating its folder. An existing file is kept
    /// as its ".prev" sibling (log.txt becomes log.prev.txt). Returns false, with a warning, when the
    /// file cannot be opened; logging then carries on without a file.
    /// </summary>
    public bool OpenFile(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        string fullPath = Path.GetFullPath(path);
        lock (_gate)
        {
            CloseFile();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
                KeepPrevious(fullPath);
                // FileShare.Read so the log can be inspected while the game runs.
                var stream = DataFiles.OpenForAppend(fullPath);
                _file = new StreamWriter(stream, Utf8NoBom);
                FilePath = fullPath;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Warning($"Cannot open log file '{fullPath}': {e.Message}");
                return false;
            }
        }
    }

    /// <summary>Path the previous run's log is kept under: log.txt → log.prev.txt.</summary>
    public static string PreviousPathFor(string path) =>
        Path.Combine(
            Path.GetDirectoryName(path) ?? string.Empty,
            Path.GetFileNameWithoutExtension(path) + ".prev" + Path.GetExtension(path));

    /// <summary>Flushes and closes the log file. Later entries still reach the console and listeners.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            CloseFile();
        }
    }

    private void KeepPrevious(string fullPath)
    {
        if (!File.Exists(fullPath))
        {
            return;
        }

        try
        {
            File.Move(fullPath, PreviousPathFor(fullPath), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Appending to the old log beats losing it or running without one.
            Warning($"Cannot keep the previous log of '{fullPath}', appending to it instead: {e.Message}");
        }
    }

    private void WriteToFile(string prefix, string message)
    {
        try
        {
            Span<char> stamp = stackalloc char[32];
            DateTime.UtcNow.TryFormat(stamp, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z '", CultureInfo.InvariantCulture);
            _file!.Write(stamp[..length]);
            _file.Write(prefix);
            _file.WriteLine(message);
            // Flush per line so a crash right after an entry still leaves it on disk.
            _file.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            string path = FilePath ?? "?";
            CloseFile();
            if (ConsoleEnabled)
            {
                Console.Error.WriteLine($"[warning] Log file '{path}' failed and was closed: {e.Message}");
            }
        }
    }

    private void CloseFile()
    {
        StreamWriter? file = _file;
        _file = null;
        FilePath = null;
        if (file is null)
        {
            return;
        }

        try
        {
            file.Dispose();
        }
        catch (IOException)
        {
            // Already lost; nothing left to report it to.
        }
    }

    private static string PrefixOf(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug] ",
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warning] ",
        LogLevel.Error => "[error] ",
        _ => "[?] ",
    };
}
