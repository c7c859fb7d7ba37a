namespace Quillfern.Engine;

public enum LogLevel
{
    /// <summary>Detail for engineers (such as the start-up trace): the log file and listeners only, not the console.</summary>
    Debug = -1,
    Info = 0,
    Warning = 1,
    Error = 2,
}
