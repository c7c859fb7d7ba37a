using Quillfern.Desktop;
using Quillfern.Engine;
using MyGame;

// dotnet run --project MyGame                  plays in a window
// dotnet run --project MyGame -- --headless    plays itself without a window and prints each level's win
bool headless = args.Contains("--headless");

if (headless)
{
    // A run of its own, which leaves the player's data folder alone.
    var scratch = Directory.CreateTempSubdirectory("MyGame-");
    try
    {
        using var platform = new Platform(new PlatformOptions { DataFolder = scratch.FullName, LogToConsole = false });
        platform.SetScreenSize(GameScene.Width, GameScene.Height);
        GameScene.Start(platform);
        bool won = AutoPlayer.PlayToEnd(platform, maxSecondsPerLevel: 20f,
            (level, at) => Console.WriteLine($"Level {level + 1} ({LevelCatalog.Levels[level].Name}) won at {at:0.0} s"));
        Console.WriteLine(won ? "Won every level" : "A level was not won in 20 s");
        return won ? 0 : 1;
    }
    finally
    {
        scratch.Delete(recursive: true);
    }
}

// Preferences and the log go to the per-user data folder (~/.local/share/MyGame, %APPDATA%\MyGame, ...).
string dataFolder = DataFolder.ForApp("MyGame");

if (DesktopHost.WindowProblem() is { } problem)
{
    Console.Error.WriteLine($"Could not open the window: {problem} Try --headless.");
    return 1;
}
var input = DesktopHost.CreateInput();
using (var platform = new Platform(new PlatformOptions { DataFolder = dataFolder, Input = input }))
using (var host = new DesktopHost(platform, new DesktopOptions { Title = "MyGame", Width = GameScene.Width, Height = GameScene.Height }, input))
{
    host.Open();
    GameScene.Start(platform);
    host.Run();
}
return 0;
