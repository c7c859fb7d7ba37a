using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The settings screen: a gear button in the top-right corner opens a card with three tabs. Sound holds the music
/// and effects switches and volume sliders, bound to a <see cref="MixerVolumeControl"/> (so every choice is stored
/// and applied at once); Levels is a carousel of the levels where a won one can be played again
/// (<see cref="LevelsPage"/>); Language lists the languages the game speaks (<see cref="LanguagePage"/>). The game keeps running while it is open; the Close button or a tap beside the card
/// closes it, and so does choosing a level.
/// </summary>
public sealed class SettingsPanel : Component
{
    private static readonly Vector4 Card = new(1f, 0.96f, 0.97f, 1f);
    private static readonly Vector4 Ink = new(0.27f, 0.2f, 0.3f, 1f);
    private static readonly Vector4 Accent = new(0.94f, 0.42f, 0.58f, 1f);
    private static readonly Vector4 Off = new(0.7f, 0.7f, 0.73f, 1f);
    private static readonly Vector4 Track = new(0.87f, 0.84f, 0.87f, 1f);
    private static readonly Vector4 White = new(1f, 1f, 1f, 1f);

    /// <summary>The settings shown and changed.</summary>
    public MixerVolumeControl? settings;

    public Button GearButton { get; private set; } = null!;

    /// <summary>The panel's root; inactive while closed.</summary>
    public SceneObject Panel { get; private set; } = null!;

    public Button MusicToggle { get; private set; } = null!;
    public Button EffectsToggle { get; private set; } = null!;
    public Slider MusicSlider { get; private set; } = null!;
    public Slider EffectsSlider { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The SOUND and LEVELS tabs.</summary>
    public TabbarController Tabs { get; private set; } = null!;

    public Tabview Pages { get; private set; } = null!;

    public LevelsPage Levels { get; private set; } = null!;

    public LanguagePage Language { get; private set; } = null!;

    /// <summary>Tab titles in tab order.</summary>
    public static readonly TextId[] TabNames = [TextId.SoundTab, TextId.LevelsTab, TextId.LanguageTab];

    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>Shows the panel with the current settings.</summary>
    public void Open()
    {
        Refresh();
        Levels.Refresh();
        Panel.SetActive(true);
    }

    public void Close() => Panel.SetActive(false);

    /// <summary>
    /// Builds the gear button and the (closed) panel as the last children of <paramref name="canvas"/>, a
    /// screen-space canvas at the 1080 x 1920 reference resolution; give it a high sort order to keep it on top.
    /// </summary>
    public static SettingsPanel Build(Canvas canvas, MixerVolumeControl settings)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(settings);
        return canvas.Scene.Build(_ =>
        {
            var root = UIFactory.Stretch(canvas, "Settings");
            var panel = root.AddComponent<SettingsPanel>();
            panel.settings = settings;
            panel.BuildGear(root);
            panel.BuildPanel(root);
            panel.Refresh();
            panel.Panel.SetActive(false);
            return panel;
        });
    }

    private void BuildGear(RectTransform root)
    {
        var rect = UIFactory.Element(root, "Settings Button", Vector2.One, new Vector2(-36f, -36f), new Vector2(128f), Vector2.One);
        UIFactory.Image(rect, new Vector4(0f, 0f, 0f, 0.35f), ImageShape.Circle);
        GearButton = rect.AddComponent<Button>();
        var gear = UIFactory.Image(UIFactory.Stretch(rect, "Gear", 18f), White, ImageShape.Gear);
        gear.Points = 8;
        gear.Thickness = 0.35f;
        gear.RaycastTarget = false;
        GearButton.Clicked.AddListener(Open);
    }

    private void BuildPanel(RectTransform root)
    {
        var panelRect = UIFactory.Stretch(root, "Settings Panel");
        Panel = panelRect.SceneObject;
        // The backdrop and the card are siblings, so a tap on the card never reaches the backdrop's close.
        var backdrop = UIFactory.Stretch(panelRect, "Backdrop");
        UIFactory.Image(backdrop, new Vector4(0f, 0f, 0f, 0.45f));
        backdrop.AddComponent<Button>().Clicked.AddListener(Close);

        var card = UIFactory.Element(panelRect, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(880f, 1120f));
        UIFactory.Image(card, Card, ImageShape.RoundedRectangle).CornerRadius = 48f;
        var title = Labels.Text(UIFactory.Element(card, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(800f, 100f)),
            TextId.SettingsTitle, 72f, Ink);
        title.Bold = true;

        // The pages slide inside a masked frame between the tab row and the Close button.
        var frame = UIFactory.Element(card, "Pages", new Vector2(0.5f, 1f), new Vector2(0f, -270f), new Vector2(880f, 660f), new Vector2(0.5f, 1f));
        frame.AddComponent<RectMask>();
        Pages = frame.AddComponent<Tabview>();
        // The panel opens from the pause card too, where game time stands still.
        Pages.unscaledTime = true;
        var sound = UIFactory.Stretch(frame, "Sound Page");
        var levels = UIFactory.Stretch(frame, "Levels Page");
        levels.AnchoredPosition = new Vector2(880f, 0f);
        var language = UIFactory.Stretch(frame, "Language Page");
        language.AnchoredPosition = new Vector2(880f, 0f);
        Pages.rectTransforms.Add(sound);
        Pages.rectTransforms.Add(levels);
        Pages.rectTransforms.Add(language);
        Tabs = BuildTabs(card);

        MusicToggle = Switch(sound, "Music", TextId.Music, -80f, () => Settings.IsBGMEnabled = !Settings.IsBGMEnabled);
        MusicSlider = VolumeSlider(sound, "Music Volume", -200f, v => Settings.BGMVol = v);
        EffectsToggle = Switch(sound, "Effects", TextId.Effects, -340f, () => Settings.IsFXEnabled = !Settings.IsFXEnabled);
        EffectsSlider = VolumeSlider(sound, "Effects Volume", -460f, v => Settings.FXVol = v);
        Levels = LevelsPage.Build(levels);
        Levels.LevelChosen = Close;
        Language = LanguagePage.Build(language);

        var close = UIFactory.Element(card, "Close", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(360f, 120f));
        CloseButton = Labels.Button(close, "CLOSE", TextId.Close, Accent, White, 52f);
        CloseButton.Clicked.AddListener(Close);
        var version = UIFactory.Text(UIFactory.Element(card, "Version", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(600f, 40f)), "", 28f, Ink);
        LocalizedText.On(version).Show(TextId.Version, LocalizedText.Arg("version", GameVersion.Text));
    }

    private TabbarController BuildTabs(RectTransform card)
    {
        var row = UIFactory.Element(card, "Tabs", new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(800f, 100f));
        var tabs = row.AddComponent<TabbarController>();
        for (int i = 0; i < TabNames.Length; i++)
        {
            var rect = UIFactory.Element(row, TabNames[i] + " Tab", new Vector2(0.5f), new Vector2(268f * (i - 1), 0f), new Vector2(256f, 96f));
            UIFactory.Image(rect, Track, ImageShape.RoundedRectangle).CornerRadius = 48f;
            var button = rect.AddComponent<Button>();
            var highlight = UIFactory.Image(UIFactory.Stretch(rect, "Highlight"), Accent, ImageShape.RoundedRectangle);
            highlight.CornerRadius = 48f;
            highlight.RaycastTarget = false;
            highlight.SceneObject.SetActive(i == 0);
            var label = Labels.Text(UIFactory.Stretch(rect, "Label", 14f), TabNames[i], 42f, Ink);
            label.Bold = true;
            label.RaycastTarget = false;
            tabs.tabButtons.Add(new TabbarController.TabButton { btn = button, bg = highlight });
        }
        // Every tab is allowed; the pages follow it, a switch during a slide finishing that slide first.
        tabs.Init(index =>
        {
            Pages.ChangeTab(index);
            return true;
        });
        return tabs;
    }

    private MixerVolumeControl Settings => settings ?? throw new InvalidOperationException($"Settings panel '{Name}' has no settings.");

    private Button Switch(RectTransform card, string name, TextId label, float y, Action flip)
    {
        Labels.Text(UIFactory.Element(card, name, new Vector2(0f, 1f), new Vector2(70f, y), new Vector2(400f, 100f), new Vector2(0f, 0.5f)),
            label, 56f, Ink, TextAlignX.Left);
        var rect = UIFactory.Element(card, name + " Switch", Vector2.One, new Vector2(-70f, y), new Vector2(260f, 100f), new Vector2(1f, 0.5f));
        var button = Labels.Button(rect, "ON", TextId.On, Accent, White, 48f);
        Labels.Of(button).Variants = [TextId.On, TextId.Off];
        button.Clicked.AddListener(() =>
        {
            flip();
            Refresh();
        });
        return button;
    }

    private Slider VolumeSlider(RectTransform card, string name, float y, Action<float> set)
    {
        var track = UIFactory.Element(card, name, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(740f, 40f));
        UIFactory.Image(track, Track, ImageShape.RoundedRectangle).CornerRadius = 20f;
        var fill = UIFactory.Image(UIFactory.Stretch(track, "Fill"), Accent, ImageShape.RoundedRectangle);
        fill.CornerRadius = 20f;
        fill.FillMethod = ImageFillMethod.Horizontal;
        var handle = UIFactory.Element(track, "Handle", new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(76f));
        UIFactory.Image(handle, White, ImageShape.Circle);
        var slider = track.AddComponent<Slider>();
        slider.Fill = fill;
        slider.Handle = handle;
        slider.ValueChanged.AddListener(v => set(v));
        return slider;
    }

    // Shows what is stored: a switched-off channel reads volume 0 and its slider rests until switched on.
    private void Refresh()
    {
        var s = Settings;
        ShowSwitch(MusicToggle, MusicSlider, s.IsBGMEnabled, s.BGMVol);
        ShowSwitch(EffectsToggle, EffectsSlider, s.IsFXEnabled, s.FXVol);
    }

    private static void ShowSwitch(Button toggle, Slider slider, bool on, float volume)
    {
        toggle.TargetImage!.Color = on ? Accent : Off;
        Labels.Of(toggle).Show(on ? TextId.On : TextId.Off);
        slider.Interactable = on;
        slider.SetValueWithoutNotify(volume);
    }
}
