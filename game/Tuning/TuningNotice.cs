using System.Numerics;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// A short line at the top of the screen while a watched tuning file is in use: "New tuning applied" when an edit
/// brings new values, or why an edit was refused (the engine logs the same). It fades after a few seconds of real
/// time, paused or not.
/// </summary>
public sealed class TuningNotice : Component
{
    public const float ShownSeconds = 4f;

    /// <summary>A refusal says why, which takes longer to read.</summary>
    public const float RefusalSeconds = 8f;

    private RemoteSettings? feature;
    private float left;

    public SceneObject Card { get; private set; } = null!;
    public Text Line { get; private set; } = null!;

    public bool IsShown => Card.ActiveSelf;

    private RemoteSettings Settings => feature ??= Platform.Module<RemoteSettings>();

    protected override void OnEnable() => Settings.Updated += OnSettingsUpdated;

    protected override void OnDisable() => Settings.Updated -= OnSettingsUpdated;

    public void Show(string text, float seconds = ShownSeconds)
    {
        Line.Content = text;
        left = seconds;
        Card.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (!IsShown) return;
        left -= Time.UnscaledDeltaTime;
        if (left <= 0f) Card.SetActive(false);
    }

    private void OnSettingsUpdated(bool answered, bool changed, int status)
    {
        // Only a file being tuned by hand speaks up; a player never sees a server's answers.
        if (!Settings.WatchSourceFile) return;
        if (Settings.LastProblem is { } problem) Show(TuningTexts.Refused(problem), RefusalSeconds);
        else if (changed) Show(TuningTexts.NewTuningApplied);
    }

    public static TuningNotice Build(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return canvas.Scene.Build(_ =>
        {
            var root = UIFactory.Stretch(canvas, "Tuning Notice");
            var notice = root.AddComponent<TuningNotice>();
            var card = UIFactory.Element(root, "Notice", new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(960f, 170f), new Vector2(0.5f, 1f));
            UIFactory.Image(card, new Vector4(0.16f, 0.1f, 0.2f, 0.85f), ImageShape.RoundedRectangle).CornerRadius = 40f;
            card.GetComponent<Image>()!.RaycastTarget = false;
            notice.Line = UIFactory.Text(UIFactory.Stretch(card, "Line", 20f), "", 36f, Palette.White);
            notice.Line.MinFontSize = 26f;
            notice.Line.RaycastTarget = false;
            notice.Card = card.SceneObject;
            card.SceneObject.SetActive(false);
            return notice;
        });
    }
}
