using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Records a session for --record: from the first frame on, every frame's input, and a mark with a hash of the
/// game's state at each level's end. The file starts from the preferences and cached remote settings as they are
/// at that first frame, so a replay in a fresh data folder begins where the session began.
/// </summary>
public sealed class SessionRecorder : IInputObserver, IDisposable
{
    /// <summary>How a recording's app settings name the language it was played in.</summary>
    public const string LanguageSetting = "language=";

    private readonly FileStream file;
    private InputRecordWriter? writer;
    private Platform? platform;

    private SessionRecorder(FileStream file) => this.file = file;

    /// <summary>Frames recorded so far.</summary>
    public int Frames => writer?.Frames ?? 0;

    /// <summary>
    /// Starts recording <paramref name="platform"/> into <paramref name="path"/> (created or replaced) from its next
    /// frame. The file is made now, so a path that cannot be written fails before play starts.
    /// </summary>
    public static SessionRecorder Start(Platform platform, string path, LevelReport? report)
    {
        var recorder = new SessionRecorder(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        platform.AddInputObserver(recorder);
        if (report is not null) report.LevelEnded += recorder.OnLevelEnded;
        return recorder;
    }

    public void OnInputSampled(Platform platform, float frameSeconds)
    {
        if (writer is null)
        {
            this.platform = platform;
            writer = new InputRecordWriter(file, HeaderFor(platform));
        }
        writer.OnInputSampled(platform, frameSeconds);
    }

    private void OnLevelEnded(string line)
    {
        if (writer is not null && platform is not null) writer.Mark(line, SceneStateHash.Of(platform));
    }

    /// <summary>The header of a recording that starts from <paramref name="platform"/> as it is now.</summary>
    public static RecordingHeader HeaderFor(Platform platform, int firstFrame = 0)
    {
        string remote = "";
        // Read as the data folder's files are: only a regular file, never through a link, never past the size an answer may have.
        if (platform.FindModule<RemoteSettings>()?.CachePath is { } cache && DataFiles.KindOf(cache) == DataFileKind.Regular)
        {
            try
            {
                remote = System.Text.Encoding.UTF8.GetString(DataFiles.ReadAll(cache, RemoteSettings.DefaultMaxAnswerBytes));
            }
            catch (IOException)
            {
                // Without the cache the replay runs on the defaults, as this session would have without it.
            }
        }
        // The language may come from the system's locale, which a replay elsewhere would not share.
        string settings = platform.FindModule<GameText>() is { } text ? LanguageSetting + text.Language.Code : "";
        return new RecordingHeader(GameApp.Title, GameVersion.Text, platform.Preferences.ToFileText(), remote,
            platform.ScreenWidth, platform.ScreenHeight, firstFrame, settings);
    }

    public void Dispose()
    {
        platform?.RemoveInputObserver(this);
        if (writer is not null) writer.Dispose();
        else file.Dispose();
        writer = null;
    }
}
