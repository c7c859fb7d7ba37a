/*
 * Build lays out the buttons in the order of Languages.All and gives each a handler that calls
 * GameText.Choose. The handler recolours nothing itself: a real change of language raises
 * GameText.Changed, and Highlight, subscribed while the page is enabled, then repaints the
 * buttons. Highlight pairs buttons with languages by index, so both lists must keep the same
 * order.
 */
using System.Numerics;
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The settings panel's Language page: a button per language, each named in its own language, the one spoken
/// highlighted. A tap speaks that language at once and remembers it.
/// </summary>
public sealed class LanguagePage : Component
{
    private static readonly Vector4 Chosen = new(0.94f, 0.42f, 0.58f, 1f);
    private static readonly Vector4 Other = new(0.87f, 0.84f, 0.87f, 1f);
    private static readonly Vector4 Ink = new(0.27f, 0.2f, 0.3f, 1f);

    private readonly List<Button> buttons = new();
    /// <summary>
    /// GameText.Version starts at 0, so -1 lets the first Highlight past its check even if the
    /// language never changed.
    /// </summary>
    private int shownVersion = -1;

    /// <summary>One button per language, in the order of <see cref="Languages.All"/>.</summary>
    public IReadOnlyList<Button> Buttons => buttons;

    public static LanguagePage Build(RectTransform page)
    {
        var languages = page.AddComponent<LanguagePage>();
        const int Columns = 2;
        var size = new Vector2(390f, 72f);
        for (int i = 0; i < Languages.All.Count; i++)
        {
            var language = Languages.All[i];
            int row = i / Columns, column = i % Columns;
            // Columns sit 207 either side of the centre and rows step down by 86: i = 3 gives row
            // 1, column 1, at (207, -136).
            var rect = UIFactory.Element(page, language.Code + " Language", new Vector2(0.5f, 1f),
                new Vector2((column - 0.5f) * (size.X + 24f), -50f - row * (size.Y + 14f)), size);
            var button = UIFactory.Button(rect, language.Code, Other, Ink, 38f);
            var label = button.GetComponentInChildren<Text>()!;
            // Each language is named in its own words, whatever the game speaks.
            label.Content = GameText.TableOf(language)[TextId.LanguageName];
            label.MinFontSize = 38f * Labels.MinScale;
            label.Bold = true;
            button.Clicked.AddListener(() => languages.Platform.Module<GameText>().Choose(language));
            languages.buttons.Add(button);
        }
        Labels.Text(UIFactory.Element(page, "Language Hint", new Vector2(0.5f, 0f), new Vector2(0f, 45f), new Vector2(800f, 70f)),
            TextId.LanguageHint, 34f, Ink);
        return languages;
    }

    private GameText? listening;
    private Action? onChanged;

    protected override void OnEnable()
    {
        listening = Platform.Module<GameText>();
        listening.Changed += onChanged ??= Highlight;
        // A change made while the page was disabled raised no call here, so catch up now; with an
        // unchanged version this returns early.
        Highlight();
    }

    protected override void OnDisable()
    {
        if (listening is not null) listening.Changed -= onChanged;
        listening = null;
    }

    private void Highlight()
    {
        var text = Platform.Module<GameText>();
        if (text.Version == shownVersion) return;
        shownVersion = text.Version;
        for (int i = 0; i < buttons.Count; i++)
        {
            // The pseudo-language is not in Languages.All, so while it is spoken no button is
            // highlighted.
            bool spoken = Languages.All[i] == text.Language;
            buttons[i].TargetImage!.Color = spoken ? Chosen : Other;
            buttons[i].GetComponentInChildren<Text>()!.Color = spoken ? Vector4.One : Ink;
        }
    }
}
