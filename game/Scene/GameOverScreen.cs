using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The game-over screen: a dimmed veil over the whole screen with a card holding the title line and the
/// Replay and Next buttons. It fades in and out through its canvas group.
/// </summary>
public static class GameOverScreen
{
    public const float FadeSeconds = 0.4f;

    public static GameOverUI Build(Canvas canvas)
    {
        var screen = UIFactory.Stretch(canvas, "Game Over Screen");
        var group = screen.AddComponent<CanvasGroup>();
        var container = UIFactory.Stretch(screen, "Container");
        UIFactory.Image(container, Palette.Dim);

        var card = UIFactory.Element(container, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(880f, 760f));
        UIFactory.Image(card, new Vector4(1f, 0.98f, 0.96f, 1f), ImageShape.RoundedRectangle).CornerRadius = 60f;
        var title = UIFactory.Text(
            UIFactory.Element(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(780f, 260f), new Vector2(0.5f, 1f)),
            "", 92f, Palette.Rose);
        title.Bold = true;
        title.MinFontSize = 48f;
        // The title pulses while the screen is up.
        title.AddComponent<TextAnimation>();

        var replay = UIFactory.Button(
            UIFactory.Element(card, "Replay Button", new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(560f, 150f)),
            "Replay", Palette.Sky, Palette.White, 64f);
        var next = UIFactory.Button(
            UIFactory.Element(card, "Next Button", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(560f, 150f)),
            "Next", Palette.Mint, Palette.White, 64f);

        var visibility = screen.AddComponent<CanvasGroupVisibility>();
        visibility._Container = container;
        visibility._CanvasGroup = group;
        visibility._AnimationTime = FadeSeconds;
        visibility._ShowByDefault = false;

        var ui = screen.AddComponent<GameOverUI>();
        ui.replayButton = replay;
        ui.nextButton = next;
        ui.title = title;
        return ui;
    }
}
