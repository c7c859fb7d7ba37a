using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Plays a recording for --replay: in a scratch data folder of its own that starts with the recorded preferences
/// and remote settings (so the player's own folder never changes), through <see cref="ReplayInput"/>, checking each
/// level's end against the recording's marks: the same line, at the same frame, with the same state hash.
/// </summary>
public sealed class SessionReplay : IDisposable
{
    private readonly string scratch;
    private Platform? platform;
    private int levelEnds;
    private string? firstDifference;

    private SessionReplay(InputRecording recording, string scratch)
    {
        Recording = recording;
        Input = new ReplayInput(recording);
        this.scratch = scratch;
    }

    public InputRecording Recording { get; }

    public ReplayInput Input { get; }

    /// <summary>The scratch data folder the replay runs in; removed when the replay is disposed.</summary>
    public string DataFolder => scratch;

    /// <summary>Reads <paramref name="path"/> and makes the scratch folder. Throws <see cref="InputRecordingException"/> for a file that cannot be played.</summary>
    public static SessionReplay Open(string path)
    {
        InputRecording recording;
        try
        {
            recording = InputRecording.Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputRecordingException(e.Message);
        }
        var folder = Directory.CreateTempSubdirectory("sweet-nudge-replay-").FullName;
        File.WriteAllText(Path.Combine(folder, "preferences.json"), recording.Header.StartPreferences);
        if (recording.Header.StartRemoteSettings.Length > 0)
            File.WriteAllText(Path.Combine(folder, "remote-settings.json"), recording.Header.StartRemoteSettings);
        return new SessionReplay(recording, folder);
    }

    /// <summary>The language the session was played in; null when the recording does not say or the game no longer speaks it.</summary>
    public Language? Language =>
        Recording.Header.AppSettings.StartsWith(SessionRecorder.LanguageSetting, StringComparison.Ordinal)
            ? Languages.Find(Recording.Header.AppSettings[SessionRecorder.LanguageSetting.Length..])
            : null;

    /// <summary>What the player should know before it plays: another version, or a recording that starts mid-session.</summary>
    public IEnumerable<string> Notices()
    {
        var h = Recording.Header;
        if (h.AppVersion != GameVersion.Text)
            yield return $"The recording was made with version {h.AppVersion}; this is {GameVersion.Text}. It plays, but may not end as it did.";
        if (h.FirstFrame > 0)
            yield return $"The recording starts {h.FirstFrame} frames into a session; it plays from a fresh start, so it may not end as it did.";
    }

    private bool compareState = true;

    /// <summary>
    /// Checks each level end that <paramref name="report"/> reports against the recording's marks: its line and frame,
    /// and with <paramref name="compareState"/> the state hash too (a session kept across changes to the look leaves
    /// it out, as a pose that moves changes the hash but not how the level played).
    /// </summary>
    public void Watch(Platform platform, LevelReport report, bool compareState = true)
    {
        this.platform = platform;
        this.compareState = compareState;
        report.LevelEnded += OnLevelEnded;
    }

    private void OnLevelEnded(string line)
    {
        int k = levelEnds++;
        if (firstDifference is not null || platform is null) return;
        ulong hash = SceneStateHash.Of(platform);
        if (k >= Recording.Marks.Count)
        {
            firstDifference = $"the replay ended a level the recording did not: \"{line}\"";
            return;
        }
        var mark = Recording.Marks[k];
        if (mark.Line != line || mark.Frames != Input.FramesPlayed || compareState && mark.StateHash != hash)
            firstDifference = $"level end {k + 1} differs: recorded \"{mark.Line}\" at frame {mark.Frames} (state {mark.StateHash:x16}), " +
                $"replayed \"{line}\" at frame {Input.FramesPlayed} (state {hash:x16})";
    }

    /// <summary>True when every level end so far matched and, once all frames are played, none is missing.</summary>
    public bool Matches => firstDifference is null && (!Input.Finished || levelEnds == Recording.Marks.Count);

    /// <summary>One line on how the replay went.</summary>
    public string Summary()
    {
        if (firstDifference is not null) return $"Replay differs from the recording: {firstDifference}.";
        if (Input.Finished && levelEnds != Recording.Marks.Count)
            return $"Replay differs from the recording: it recorded {Recording.Marks.Count} level ends, the replay made {levelEnds}.";
        return $"Replay matches the recording: {levelEnds} level ends over {Input.FramesPlayed} frames.";
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(scratch, recursive: true);
        }
        catch (IOException)
        {
            // A scratch folder left in the temporary folder is the system's to clean.
        }
    }
}
