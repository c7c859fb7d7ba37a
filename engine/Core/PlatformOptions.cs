namespace Quillfern.Engine;

/// <summary>How a platform instance is set up.</summary>
public sealed class PlatformOptions
{
    /// <summary>Folder for preferences.json and the log file; null keeps preferences in memory and logs to the console only.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Where input comes from; defaults to a <see cref="ScriptedInput"/>.</summary>
    public IInputSource? Input { get; init; }

    /// <summary>Writes log lines to the console as well as to listeners and the log file.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Screen size in pixels that cameras and the UI use until a window reports its own.</summary>
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
}
