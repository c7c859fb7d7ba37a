namespace Quillfern.Engine;

/// <summary>What a recording starts from: who made it, the stored preferences and remote settings, the screen.</summary>
/// <param name="App">The program that recorded it.</param>
/// <param name="AppVersion">Its version; another version may play the recording differently.</param>
/// <param name="StartPreferences">The preference file's JSON when recording began.</param>
/// <param name="StartRemoteSettings">The remote settings cache's JSON when recording began; empty when there was none.</param>
/// <param name="FirstFrame">0 for a whole session; else how many frames of the session came before the recording.</param>
/// <param name="AppSettings">What else the program ran with that changes its frames and is kept nowhere else (the game's language), as it writes it.</param>
public sealed record RecordingHeader(string App, string AppVersion, string StartPreferences, string StartRemoteSettings,
    int ScreenWidth, int ScreenHeight, int FirstFrame = 0, string AppSettings = "");

/// <summary>One recorded frame: its time step, focus and screen, and where its events are in the recording's list.</summary>
public readonly record struct RecordedFrame(float Seconds, bool Focused, int ScreenWidth, int ScreenHeight, int FirstEvent, int EventCount);

/// <summary>Something that happened after <paramref name="Frames"/> frames (a level's end), with a hash of the state then.</summary>
public sealed record RecordedMark(int Frames, string Line, ulong StateHash);
