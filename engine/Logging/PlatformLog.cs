namespace Quillfern.Engine;

// Placeholder until the logging branch lands.
public enum LogLevel { Info, Warning, Error }

public sealed class PlatformLog : IDisposable
{
    public event Action<LogLevel, string>? Written;
    public bool ConsoleEnabled { get; set; } = true;
    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);
    public void Error(string message, Exception ex) => Write(LogLevel.Error, message + Environment.NewLine + ex);
    private void Write(LogLevel level, string message)
    {
        if (ConsoleEnabled) Console.Error.WriteLine($"[{level}] {message}");
        Written?.Invoke(level, message);
    }
    public void OpenFile(string path) { _ = path; }
    public void Dispose() { }
}
