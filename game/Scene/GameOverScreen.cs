using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The game-over screen: a low card along the bottom of the screen, so the ending stays in view above it, with
/// which level it was and how far the player is, the title line, a line after the last level, and Replay and
/// Next side by side. The card rises from below the screen, opaque all the way, so the confetti and hearts of the
/// ending stay behind it; its lines and buttons fade in on it.
/// </summary>
public static class GameOverScreen
{
    public const float FadeSeconds = 0.4f;

    /// <summary>How long the card takes to rise into place.</summary>
    public const float RiseSeconds = 0.3f;

    /// <summary>Height of the card in canvas units.</summary>
    public const float CardHeight = 500f;

    /// <summary>Gap between the card and the screen's bottom, in canvas units.</summary>
    public const float CardBottom = 36f;

    /// <summary>Where the card's top edge stands, in canvas units from the screen's bottom: the picture above it stays clear.</summary>
    public const float CardTop = CardBottom + CardHeight;

    /// <summary>How far either button sits from the card's middle when both show.</summary>
    public const float ButtonSpacing = 200f;

    public static GameOverUI Build(Canvas canvas)
    {
        var screen = UIFactory.Stretch(canvas, "Game Over Screen");
        // The card and its shadow rise together; the container is what the slide moves.
        var container = UIFactory.Stretch(screen, "Container");
        var rise = container.AddComponent<RectTransformTween>();
        rise.container = container;
        rise.transitionDuration = RiseSeconds;
        rise.hidePosition = new Vector2(0f, -(CardTop + 40f));

        // A soft shadow under the card lifts it off the scene.
        var shadow = UIFactory.Element(container, "Card Shadow", new Vector2(0.5f, 0f), new Vector2(0f, CardBottom - 12f), new Vector2(960f, CardHeight), new Vector2(0.5f, 0f));
        UIFactory.Image(shadow, new Vector4(Palette.Plum.X, Palette.Plum.Y, Palette.Plum.Z, 0.22f), ImageShape.RoundedRectangle).CornerRadius = 64f;
        var card = UIFactory.Element(container, "Card", new Vector2(0.5f, 0f), new Vector2(0f, CardBottom), new Vector2(940f, CardHeight), new Vector2(0.5f, 0f));
        UIFactory.Image(card, new Vector4(1f, 0.98f, 0.96f, 1f), ImageShape.RoundedRectangle).CornerRadius = 60f;

        // The card's lines fade in on it; the group also makes its buttons live only while it shows.
        var contents = UIFactory.Stretch(card, "Contents");
        var group = contents.AddComponent<CanvasGroup>();
        var body = UIFactory.Stretch(contents, "Body");

        var progress = UIFactory.Text(
            UIFactory.Element(body, "Progress", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(820f, 64f), new Vector2(0.5f, 1f)),
            "", 46f, Palette.Plum);
        progress.Bold = true;
        progress.MinFontSize = 36f;
        LocalizedText.On(progress).Variants = [TextId.Progress];
        // Room for two lines at the full size: a long title breaks in two rather than shrinking.
        var title = UIFactory.Text(
            UIFactory.Element(body, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -96f), new Vector2(820f, 170f), new Vector2(0.5f, 1f)),
            "", 74f, Palette.Rose);
        title.Bold = true;
        title.MinFontSize = 44f;
        LocalizedText.On(title).Variants = [Level.WinTitle, Level.LoseTitle];
        // The title pulses while the screen is up.
        title.AddComponent<TextAnimation>();
        var finished = UIFactory.Text(
            UIFactory.Element(body, "All Done", new Vector2(0.5f, 1f), new Vector2(0f, -266f), new Vector2(820f, 64f), new Vector2(0.5f, 1f)),
            "", 46f, Palette.Mint * 0.8f + new Vector4(0f, 0f, 0f, 0.2f));
        finished.Bold = true;
        finished.MinFontSize = 30f;
        LocalizedText.On(finished).Variants = [TextId.AllDone];

        var replay = Labels.Button(
            UIFactory.Element(body, "Replay Button", new Vector2(0.5f, 0f), new Vector2(-ButtonSpacing, 98f), new Vector2(360f, 124f)),
            "Replay", TextId.Replay, Palette.Sky, Palette.White, 58f);
        var next = Labels.Button(
            UIFactory.Element(body, "Next Button", new Vector2(0.5f, 0f), new Vector2(ButtonSpacing, 98f), new Vector2(360f, 124f)),
            "Next", TextId.Next, Palette.Mint, Palette.White, 58f);

        var fade = contents.AddComponent<CanvasGroupVisibility>();
        fade._Container = body;
        fade._CanvasGroup = group;
        fade._AnimationTime = FadeSeconds;
        fade._ShowByDefault = false;

        // The fade comes first: its events are the screen's.
        var visibility = screen.AddComponent<ComposeCanvasElementVisibilityController>();
        visibility.visibilityControllers.Add(contents.SceneObject);
        visibility.visibilityControllers.Add(container.SceneObject);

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

    /// <summary>The card itself, which rises into place and leaves the picture above its top edge clear.</summary>
    public static RectTransform Card(GameOverUI screen) =>
        Group(screen).GetComponent<RectTransform>()!.ParentRect ?? throw new InvalidOperationException("The game-over screen has lost its card.");

    /// <summary>The group the card's lines and buttons fade in with: alpha 1 once the card stands in full.</summary>
    public static CanvasGroup Group(GameOverUI screen) =>
        screen.GetComponentInChildren<CanvasGroup>() ?? throw new InvalidOperationException("The game-over screen has lost its card's group.");
}
