/*
 * Makes a component throw in each frame and checks the one input recording kept for it, and which
 * older recordings are deleted. The old files must exist before ErrorRecordings starts, and it
 * must start before the first step for the recording to begin at frame 0.
 */
using Quillfern.Engine;
using Quillfern.Tests.Engine;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game.Replay;

public class ErrorRecordingsTests
{
    private sealed class FailsEachFrame : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void An_error_keeps_the_input_before_it_once_a_minute_naming_the_file_and_only_the_newest_five_stay()
    {
        using var data = new TempFolder();
        string folder = data.Combine(ErrorRecordings.FolderName);
        Directory.CreateDirectory(folder);
        // The digit that changes makes the names sort from oldest to newest.
        for (int i = 0; i < 6; i++) File.WriteAllText(Path.Combine(folder, $"error-2026010{i}-000000-000.qfir"), "old");
        using var t = new TestPlatform(data.Path);
        using var kept = ErrorRecordings.Start(t.Platform)!;
        t.Step(30);
        t.Input.Tap(new System.Numerics.Vector2(100, 200));
        t.Step(2);
        t.Object("broken").AddComponent<FailsEachFrame>();
        t.Step(120); // errors every frame for two seconds: one file

        var files = Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToArray();
        // Six old files and the new one make seven, so the two oldest have to go.
        Assert.Equal(ErrorRecordings.Kept, files.Length);
        string newest = files[^1];
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Info && l.Message.Contains(newest));
        var recording = InputRecording.Read(newest);
        Assert.Equal(0, recording.Header.FirstFrame);
        // 30 + 2 frames without an error, plus the one that first fails.
        Assert.Equal(33, recording.Frames.Count); // up to the frame of the first error
        Assert.Contains(recording.Events, e => e.Kind == InputEventKind.PointerDown);
        Assert.False(File.Exists(Path.Combine(folder, "error-20260100-000000-000.qfir")));
    }
}
