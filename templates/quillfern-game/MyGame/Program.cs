using Quillfern.Desktop;
using Quillfern.Engine;
using MyGame;

// dotnet run --project MyGame                  plays in a window
// dotnet run --project MyGame -- --headless    plays itself without a window and prints how the level ended
bool headless = args.Contains("--headless");
string dataFolder = Path.Combine(Path.GetTempPath(), "MyGame");
Directory.CreateDirectory(dataFolder);

if (headless)
{
    using var platform = new Platform(new PlatformOptions { DataFolder = dataFolder, LogToConsole = false });
    platform.SetScreenSize(GameScene.Width, GameScene.Height);
    platform.LoadScene(GameScene.Build);
    bool won = AutoPlayer.PlayToEnd(platform, maxSeconds: 20f);
    Console.WriteLine(won ? $"Won after {platform.Time.Time:0.0} s" : "Not won in 20 s");
    return won ? 0 : 1;
}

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
    platform.LoadScene(GameScene.Build);
    host.Run();
}
return 0;
