namespace Quillfern.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
