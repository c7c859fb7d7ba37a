using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The developer's tuning panel (F2, or --tune at start): every level tuning key with the value a level would use,
/// its range and where the value came from, and a slider across the range. A slider sets the key in the remote
/// settings' overrides, which the levels read through <see cref="RemoteTuning"/> as they load, so a change applies
/// at the next level start; Replay restarts the level in play through the game controller, Save writes the values
/// to a remote-config file in the data folder, Reset drops the panel's changes. The game runs on beneath it.
/// </summary>
public sealed class TuningPanel : Component
{
    private static readonly Vector4 Card = new(1f, 0.98f, 0.96f, 0.97f);

    /// <summary>The controller whose level Replay restarts (authored).</summary>
    public StateGameController? gameController;

    /// <summary>Called before Replay restarts the level (a paused level plays on first).</summary>
    public Action? Replaying;

    private readonly List<TuningRow> rows = [];
    private RemoteSettings? feature;

    private RemoteSettings Settings => feature ??= Platform.Module<RemoteSettings>();

    /// <summary>The panel's root; inactive while closed.</summary>
    public SceneObject Panel { get; private set; } = null!;

    public IReadOnlyList<TuningRow> Rows => rows;
    public Button ReplayButton { get; private set; } = null!;
    public Button SaveButton { get; private set; } = null!;
    public Button ResetButton { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;
    public ScrollRect List { get; private set; } = null!;

    /// <summary>The source line under the title.</summary>
    public Text SourceLine { get; private set; } = null!;

    /// <summary>What the last button did ("Saved to …"), or the hint.</summary>
    public Text Message { get; private set; } = null!;

    public bool IsOpen => Panel.ActiveSelf;

    public TuningRow Row(TuningKey key) => rows.First(r => r.Key == key);

    protected override void OnEnable() => Settings.Updated += OnSettingsUpdated;

    protected override void OnDisable() => Settings.Updated -= OnSettingsUpdated;

    protected override void OnUpdate()
    {
        if (Input.KeyDown(Key.F2)) Toggle();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    public void Open()
    {
        Message.Content = TuningTexts.Hint;
        Refresh();
        Panel.SetActive(true);
    }

    public void Close() => Panel.SetActive(false);

    /// <summary>Shows every key as a level started now would read it.</summary>
    public void Refresh()
    {
        SourceLine.Content = TuningTexts.Source(Settings.Source, Settings.WatchSourceFile);
        var tuning = new RemoteTuning(Platform);
        foreach (var row in rows)
        {
            float value = tuning.Peek(row.Key, out bool outOfRange);
            row.Show(value, Settings.OriginOf(row.Key.Key), outOfRange);
        }
    }

    /// <summary>Restarts the level in play with the values shown, as the game-over card's Replay does.</summary>
    public void Replay()
    {
        if (gameController?.CurrentSession is not { } session)
        {
            Message.Content = TuningTexts.NoLevel;
            return;
        }
        Replaying?.Invoke();
        Close();
        gameController.StartLevel(session.LevelAsset);
    }

    public void Save()
    {
        try
        {
            string path = TuningFile.Save(Platform);
            Message.Content = TuningTexts.Saved(path);
            Log.Info($"Tuning saved to {path}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Message.Content = TuningTexts.NotSaved(e.Message);
            Log.Warning($"Tuning not saved: {e.Message}");
        }
    }

    /// <summary>Drops the panel's changes: each key reads its remote value or today's again.</summary>
    public void ResetValues()
    {
        foreach (var row in rows) Settings.ClearOverride(row.Key.Key);
        Message.Content = TuningTexts.Hint;
        Refresh();
    }

    private void SetValue(TuningRow row, float value)
    {
        Settings.Override(row.Key.Key, value);
        Refresh();
    }

    // A refresh may bring new values or drop a change the file now overrides.
    private void OnSettingsUpdated(bool answered, bool changed, int status)
    {
        if (IsOpen) Refresh();
    }

    /// <summary>Builds the panel (closed) on <paramref name="canvas"/>, a screen canvas at the 1080 x 1920 reference resolution.</summary>
    public static TuningPanel Build(Canvas canvas, StateGameController controller)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return canvas.Scene.Build(_ =>
        {
            var root = UIFactory.Stretch(canvas, "Tuning");
            var panel = root.AddComponent<TuningPanel>();
            panel.gameController = controller;
            panel.BuildPanel(root);
            panel.Panel.SetActive(false);
            return panel;
        });
    }

    private void BuildPanel(RectTransform root)
    {
        var panelRect = UIFactory.Stretch(root, "Tuning Panel");
        Panel = panelRect.SceneObject;
        // A backdrop that takes every press, so a drag on the panel never reaches the level.
        UIFactory.Image(UIFactory.Stretch(panelRect, "Backdrop"), Palette.Dim);
        var card = UIFactory.Element(panelRect, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 1800f));
        UIFactory.Image(card, Card, ImageShape.RoundedRectangle).CornerRadius = 40f;
        var title = UIFactory.Text(UIFactory.Element(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 90f)),
            TuningTexts.Title, 64f, Palette.Plum);
        title.Bold = true;
        SourceLine = UIFactory.Text(UIFactory.Element(card, "Source", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(920f, 50f)),
            "", 28f, Palette.Plum);
        SourceLine.MinFontSize = 18f;

        var window = UIFactory.Element(card, "Keys", new Vector2(0.5f, 1f), new Vector2(0f, -180f), new Vector2(960f, 1300f), new Vector2(0.5f, 1f));
        window.AddComponent<RectMask>();
        UIFactory.Image(window, new Vector4(1f, 1f, 1f, 0.6f), ImageShape.RoundedRectangle).CornerRadius = 24f;
        var keys = LevelTuningKeys.All;
        var column = UIFactory.Element(window, "Column", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(960f, TuningRow.Height * keys.Count), new Vector2(0.5f, 1f));
        for (int i = 0; i < keys.Count; i++) rows.Add(TuningRow.Build(column, keys[i], i, SetValue));
        List = window.AddComponent<ScrollRect>();
        List.Content = column;

        Message = UIFactory.Text(UIFactory.Element(card, "Message", new Vector2(0.5f, 0f), new Vector2(0f, 220f), new Vector2(920f, 90f)),
            TuningTexts.Hint, 30f, Palette.Plum);
        Message.MinFontSize = 18f;
        ReplayButton = Button(card, TuningTexts.Replay, 0, Palette.Mint, Palette.White, Replay);
        SaveButton = Button(card, TuningTexts.Save, 1, Palette.Sky, Palette.White, Save);
        // White on butter would be hard to read.
        ResetButton = Button(card, TuningTexts.Reset, 2, Palette.Butter, Palette.Plum, ResetValues);
        CloseButton = Button(card, TuningTexts.Close, 3, Palette.Rose, Palette.White, Close);
    }

    private static Button Button(RectTransform card, string label, int index, Vector4 color, Vector4 ink, Action clicked)
    {
        var rect = UIFactory.Element(card, label + " Button", new Vector2(0.5f, 0f), new Vector2(-345f + 230f * index, 100f), new Vector2(210f, 110f));
        var button = UIFactory.Button(rect, label, color, ink, 44f);
        button.Clicked.AddListener(clicked);
        return button;
    }
}
