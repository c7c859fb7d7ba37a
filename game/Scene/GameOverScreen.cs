using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The game-over screen: a card over the lower part of the screen, so the ending stays in view above it, with
/// which level it was and how far the player is, the title line, a line after the last level, and Replay and
/// Next side by side well inside the card. It fades in and out through its canvas group.
/// </summary>
public static class GameOverScreen
{
    public const float FadeSeconds = 0.4f;

    /// <summary>Height of the card in canvas units; the screen above it stays clear.</summary>
    public const float CardHeight = 640f;

    public static GameOverUI Build(Canvas canvas)
    {
        var screen = UIFactory.Stretch(canvas, "Game Over Screen");
        var group = screen.AddComponent<CanvasGroup>();
        var container = UIFactory.Stretch(screen, "Container");

        // A soft shadow under the card lifts it off the scene.
        var shadow = UIFactory.Element(container, "Card Shadow", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(960f, CardHeight), new Vector2(0.5f, 0f));
        UIFactory.Image(shadow, new Vector4(Palette.Plum.X, Palette.Plum.Y, Palette.Plum.Z, 0.22f), ImageShape.RoundedRectangle).CornerRadius = 64f;
        var card = UIFactory.Element(container, "Card", new Vector2(0.5f, 0f), new Vector2(0f, 76f), new Vector2(940f, CardHeight), new Vector2(0.5f, 0f));
        UIFactory.Image(card, new Vector4(1f, 0.98f, 0.96f, 1f), ImageShape.RoundedRectangle).CornerRadius = 60f;

        var progress = UIFactory.Text(
            UIFactory.Element(card, "Progress", new Vector2(0.5f, 1f), new Vector2(0f, -48f), new Vector2(820f, 70f), new Vector2(0.5f, 1f)),
            "", 50f, Palette.Plum);
        progress.Bold = true;
        progress.MinFontSize = 36f;
        LocalizedText.On(progress).Variants = [TextId.Progress];
        var title = UIFactory.Text(
            UIFactory.Element(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(820f, 200f), new Vector2(0.5f, 1f)),
            "", 92f, Palette.Rose);
        title.Bold = true;
        title.MinFontSize = 48f;
        LocalizedText.On(title).Variants = [Level.WinTitle, Level.LoseTitle];
        // The title pulses while the screen is up.
        title.AddComponent<TextAnimation>();
        var finished = UIFactory.Text(
            UIFactory.Element(card, "All Done", new Vector2(0.5f, 1f), new Vector2(0f, -318f), new Vector2(820f, 80f), new Vector2(0.5f, 1f)),
            "", 52f, Palette.Mint * 0.8f + new Vector4(0f, 0f, 0f, 0.2f));
        finished.Bold = true;
        finished.MinFontSize = 32f;
        LocalizedText.On(finished).Variants = [TextId.AllDone];

        var replay = Labels.Button(
            UIFactory.Element(card, "Replay Button", new Vector2(0.5f, 0f), new Vector2(-ButtonSpacing, 150f), new Vector2(380f, 150f)),
            "Replay", TextId.Replay, Palette.Sky, Palette.White, 64f);
        var next = Labels.Button(
            UIFactory.Element(card, "Next Button", new Vector2(0.5f, 0f), new Vector2(ButtonSpacing, 150f), new Vector2(380f, 150f)),
            "Next", TextId.Next, Palette.Mint, Palette.White, 64f);

        var visibility = screen.AddComponent<CanvasGroupVisibility>();
        visibility._Container = container;
        visibility._CanvasGroup = group;
        visibility._AnimationTime = FadeSeconds;
        visibility._ShowByDefault = false;

        var ui = screen.AddComponent<GameOverUI>();
        ui.replayButton = replay;
        ui.nextButton = next;
        ui.title = title;
        var lines = screen.AddComponent<GameOverProgress>();
        lines.progress = progress;
        lines.finished = finished;
        lines.replay = replay.GetComponent<RectTransform>();
        lines.next = next.SceneObject;
        return ui;
    }

    /// <summary>How far either button sits from the card's middle when both show.</summary>
    public const float ButtonSpacing = 215f;
}
