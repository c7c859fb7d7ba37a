using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Captions of the sound cues ("[laughter]"), shown along the top of the screen for as long as the cue sounds, when
/// the player asked for them. A new cue cuts off the one before, as the cue player does, so its caption replaces
/// the last one.
/// </summary>
public sealed class Captions : Component
{
    private static readonly PerPlatform<Captions> instances = new();

    private Text line = null!;
    private LocalizedText shown = null!;
    private float left;

    /// <summary>The one on <paramref name="platform"/>, if the game scene made one.</summary>
    public static Captions? In(Platform platform) => instances.In(platform);

    /// <summary>The caption's panel; inactive while no caption shows.</summary>
    public SceneObject Panel { get; private set; } = null!;

    /// <summary>The caption showing, or null.</summary>
    public string? Showing => Panel.ActiveSelf ? line.Content : null;

    public static Captions Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Build(s =>
        {
            var canvas = UIFactory.ScreenCanvas(s, "Captions UI", sortOrder: 30);
            var captions = canvas.SceneObject.AddComponent<Captions>();
            // Along the top, left of the settings gear: above the speech bubbles and the game-over card, and the cues
            // all play in the endings, when the level's title is gone.
            var panel = UIFactory.Element(canvas, "Caption", new Vector2(0.5f, 1f), new Vector2(-60f, -44f), new Vector2(600f, 100f), new Vector2(0.5f, 1f));
            var back = UIFactory.Image(panel, new Vector4(Palette.Plum.X, Palette.Plum.Y, Palette.Plum.Z, 0.85f), ImageShape.RoundedRectangle);
            back.CornerRadius = 50f;
            back.RaycastTarget = false;
            captions.line = UIFactory.Text(UIFactory.Stretch(panel, "Line", 16f), "", 50f, Palette.White);
            captions.line.Bold = true;
            captions.line.MinFontSize = 32f;
            captions.shown = LocalizedText.On(captions.line);
            captions.Panel = panel.SceneObject;
            captions.Panel.SetActive(false);
            return captions;
        });
    }

    protected override void OnCreate() => instances.Set(this);

    protected override void OnDestroy() => instances.Clear(this);

    /// <summary>Shows <paramref name="caption"/>, in the language spoken, for <paramref name="seconds"/> of game time, if captions are on.</summary>
    public void Show(TextId caption, float seconds)
    {
        if (AccessibilityOptions.In(Platform)?.Captions != true || !(seconds > 0f)) return;
        shown.Show(caption);
        left = seconds;
        Panel.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (!Panel.ActiveSelf) return;
        left -= Time.DeltaTime;
        if (left <= 0f) Panel.SetActive(false);
    }
}
