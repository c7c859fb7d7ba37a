using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Tests.Game.Replay;

/// <summary>
/// Sessions played by hand in the window and kept (Sessions/*.qfir): each replays headless to the same level ends
/// at the same frames, so a change to how a level feels or flows fails here and names the session.
/// </summary>
public class KeptSessionTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "Game", "Replay", "Sessions");

    public static TheoryData<string> Sessions()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Folder, "*.qfir").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_kept_session_plays_to_the_ends_it_was_recorded_with(string session)
    {
        using var replay = SessionReplay.Open(Path.Combine(Folder, session));
        Assert.NotEmpty(replay.Recording.Marks);
        var header = replay.Recording.Header;
        using var platform = new Platform(new PlatformOptions
        {
            DataFolder = replay.DataFolder,
            Input = replay.Input,
            LogToConsole = false,
            ScreenWidth = header.ScreenWidth,
            ScreenHeight = header.ScreenHeight,
        });
        platform.Module<GameText>().UseFirst(replay.Language, null);
        GameApp.LoadGame(platform);
        var lines = new StringWriter();
        var report = RunTools.Add(platform, 0, [], lines)!;
        replay.Watch(platform, report, compareState: false);
        while (!replay.Input.Finished) replay.Input.Step(platform);
        Assert.True(replay.Matches, $"{session}: {replay.Summary()} Played: {lines.ToString().ReplaceLineEndings(" / ")}" +
            " If the change meant to alter how the level plays, record the session again (see Sessions/README.md).");
    }
}
