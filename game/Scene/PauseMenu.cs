using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The pause card: Esc, or the window losing the focus, pauses a level in play (the game state's pause, with
/// game time held still) and shows Resume, Settings and Quit. Esc closes the topmost thing open first: the
/// settings panel, then the card (playing on); only with nothing open does it pause. On the game-over card,
/// where nothing plays, Esc brings up the same card titled "Menu", so Settings and Quit are a key away there too.
/// </summary>
public sealed class PauseMenu : Component
{
    /// <summary>The controller whose level is paused (authored).</summary>
    public StateGameController? gameController;

    /// <summary>The card shown while paused (authored).</summary>
    public SceneObject? card;

    /// <summary>The settings panel the Settings button opens (authored).</summary>
    public SettingsPanel? settings;

    /// <summary>The card's title: "Paused" over a level, "Menu" over the game-over card (authored).</summary>
    public Text? title;

    private static readonly PerPlatform<PauseMenu> instances = new();

    private float heldTimeScale = 1f;
    // Only a card that paused a level gives it back its time and play on Resume.
    private bool holdsLevel;
    private Platform? focusSource;

    /// <summary>True while the card is up: over a paused level, or over the game-over card.</summary>
    public bool IsPaused => card is not null && card.ActiveSelf;

    /// <summary>True while the pause card or the settings panel hides the level from the player.</summary>
    public bool CoversPlay => IsPaused || (settings is not null && settings.IsOpen);

    /// <summary>Whether a card or panel covers the level on <paramref name="platform"/>; false where the game has no pause menu.</summary>
    public static bool CoversPlayOn(Platform platform) => instances.In(platform) is { CoversPlay: true };

    protected override void OnEnable()
    {
        instances.Set(this);
        focusSource = Platform;
        focusSource.FocusChanged += OnFocusChanged;
    }

    protected override void OnDisable()
    {
        instances.Clear(this);
        if (focusSource is not null) focusSource.FocusChanged -= OnFocusChanged;
        focusSource = null;
    }

    protected override void OnUpdate()
    {
        if (!Input.KeyDown(Key.Escape)) return;
        if (settings is not null && settings.IsOpen) settings.Close();
        else if (IsPaused) Resume();
        else if (gameController?.CurrentState == StateGameController.State.GameEnded) Show(TextId.Menu);
        else Pause();
    }

    /// <summary>Pauses a level in play and shows the card; does nothing in any other state.</summary>
    public void Pause()
    {
        if (gameController is null || gameController.CurrentState != StateGameController.State.Playing) return;
        gameController.Pause();
        if (gameController.CurrentState != StateGameController.State.Pause) return;
        heldTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        holdsLevel = true;
        Show(TextId.Paused);
    }

    private void Show(TextId heading)
    {
        if (title is not null) LocalizedText.On(title).Show(heading);
        card?.SetActive(true);
    }

    /// <summary>Hides the card and plays on from where the level stood (or goes back to the game-over card).</summary>
    public void Resume()
    {
        if (!IsPaused) return;
        card!.SetActive(false);
        settings?.Close();
        if (!holdsLevel) return;
        holdsLevel = false;
        Time.TimeScale = heldTimeScale;
        gameController?.Resume();
    }

    public void OpenSettings() => settings?.Open();

    /// <summary>Ends the run; progress and settings are already in the preference store and reach disk on the way out.</summary>
    public void Quit() => Platform.Quit();

    private void OnFocusChanged(bool focused)
    {
        if (!focused) Pause();
    }

    /// <summary>Builds the card (hidden) on <paramref name="canvas"/> and its menu.</summary>
    public static PauseMenu Build(Canvas canvas, StateGameController controller, SettingsPanel settings)
    {
        var screen = UIFactory.Stretch(canvas, "Pause Screen");
        UIFactory.Image(screen, Palette.Dim);
        var card = UIFactory.Element(screen, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 820f));
        UIFactory.Image(card, new Vector4(1f, 0.98f, 0.96f, 1f), ImageShape.RoundedRectangle).CornerRadius = 60f;
        var title = Labels.Text(UIFactory.Element(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(700f, 120f), new Vector2(0.5f, 1f)),
            TextId.Paused, 88f, Palette.Plum);
        title.Bold = true;
        LocalizedText.On(title).Variants = [TextId.Paused, TextId.Menu];
        var menu = canvas.AddComponent<PauseMenu>();
        menu.gameController = controller;
        menu.settings = settings;
        menu.title = title;
        menu.card = screen.SceneObject;
        Button(card, "Resume", TextId.Resume, 200f, Palette.Mint).Clicked.AddListener(menu.Resume);
        Button(card, "Settings", TextId.Settings, 30f, Palette.Sky).Clicked.AddListener(menu.OpenSettings);
        Button(card, "Quit", TextId.Quit, -140f, Palette.Rose).Clicked.AddListener(menu.Quit);
        screen.SceneObject.SetActive(false);
        return menu;
    }

    private static Button Button(RectTransform card, string name, TextId label, float y, Vector4 color) =>
        Labels.Button(UIFactory.Element(card, name + " Button", new Vector2(0.5f, 0.5f), new Vector2(0f, y - 60f), new Vector2(520f, 140f)),
            name, label, color, Palette.White, 64f);
}
