namespace Quillfern.Tests.Desktop;

/// <summary>
/// Clicks and keys pressed and let go at once, as a touchpad's tap or a quick player gives them, reach the game
/// through its real window: both halves of each usually arrive between two frames.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InstantInputWindowTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "instant-input-test-" + Guid.NewGuid().ToString("N"));

    private static bool LightCard(PictureFile picture, int x, int y) =>
        picture.At(x, y) is var c && c.R > 240 && c.G > 235 && c.B > 235;

    [WindowFact]
    public void An_instant_click_on_the_gear_opens_the_settings_panel()
    {
        string shot = Path.Combine(folder, "gear.png");
        using var game = new WindowDriver(["--seconds", "4.5", "--screenshot", $"4:{shot}", "--data-dir", folder]);
        WindowDriver.Wait(1.5);
        game.Click(490, 50);
        var run = game.Finish();
        Assert.True(run.ExitCode == 0, $"game exited with {run.ExitCode}: {run.Errors}");
        // The panel's card covers the wall beside the characters.
        Assert.True(LightCard(new PictureFile(shot), 70, 400), "the settings panel did not open");
    }

    [WindowFact]
    public void An_instant_click_on_a_tab_of_the_ui_gallery_turns_to_its_page()
    {
        string shot = Path.Combine(folder, "tab.png");
        using var game = new WindowDriver(["--scene", "ui", "--seconds", "4.5", "--screenshot", $"4:{shot}", "--data-dir", folder]);
        WindowDriver.Wait(1.5);
        game.Click(450, 117); // "PANEL"
        var run = game.Finish();
        Assert.True(run.ExitCode == 0, $"game exited with {run.ExitCode}: {run.Errors}");
        var picture = new PictureFile(shot);
        // The chosen tab's pink pill has moved from the first tab to the third.
        var first = picture.At(60, 135);
        var third = picture.At(400, 135);
        Assert.True(third.R > third.G + 60 && first.R < first.G + 40, $"the tab did not turn: first {first}, third {third}");
    }

    [WindowFact]
    public void An_instant_escape_pauses_and_another_plays_on()
    {
        string paused = Path.Combine(folder, "paused.png"), resumed = Path.Combine(folder, "resumed.png");
        using var game = new WindowDriver(["--seconds", "7", "--screenshot", $"4:{paused}", "--screenshot", $"6.5:{resumed}", "--data-dir", folder]);
        WindowDriver.Wait(1.5);
        game.Strike("Escape");
        WindowDriver.Wait(2.5);
        game.Strike("Escape");
        var run = game.Finish();
        Assert.True(run.ExitCode == 0, $"game exited with {run.ExitCode}: {run.Errors}");
        Assert.True(LightCard(new PictureFile(paused), 90, 300), "the first Escape did not pause");
        Assert.False(LightCard(new PictureFile(resumed), 90, 300), "the second Escape did not play on");
    }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
