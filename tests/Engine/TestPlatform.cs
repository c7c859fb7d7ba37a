/*
 * Runs one Platform for a test and advances it in fixed 1/60 second frames through Step, so tests
 * can count time in whole frames. Log messages gather in Lines as they are written. Dispose passes
 * on to the platform, so tests hold this in a using declaration.
 */
using Quillfern.Engine;

namespace Quillfern.Tests.Engine;

/// <summary>A platform with scripted input, no data folder and the log captured instead of printed.</summary>
public sealed class TestPlatform : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestPlatform(string? dataFolder = null)
    {
        Platform = new Platform(new PlatformOptions { DataFolder = dataFolder, LogToConsole = false });
        Platform.Log.Written += (level, message) => Lines.Add((level, message));
    }

    public Platform Platform { get; }
    public ScriptedInput Input => Platform.ScriptedInput!;
    public Scene Scene => Platform.Scene;
    public List<(LogLevel Level, string Message)> Lines { get; } = new();
    /// <summary>
    /// Filters Lines again on each enumeration, so errors logged later also appear.
    /// </summary>
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Platform.Step(Frame);
    }

    public SceneObject Object(string name = "obj") => Scene.CreateObject(name);

    public void Dispose() => Platform.Dispose();
}
