using Quillfern.Engine;
using Quillfern.Tests.Support;
using SweetNudge;
using UiText = Quillfern.Engine.Text;

namespace Quillfern.Tests.Game;

/// <summary>
/// Every text of every scene, in every language and the pseudo-language, laid out headless with the carried
/// fonts' own advances: each must fit its rect (after any shrinking it may do), break no word, leave no word
/// alone on a line of a wrapped paragraph and have every character in a carried font.
/// </summary>
public sealed class TextLayoutTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string> Scenes => ["level 1", "level 2", "level 3", "level 4", .. SandboxCatalog.All.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_fits_its_rect_in_every_language(string scene)
    {
        using var platform = new Platform(new PlatformOptions { DataFolder = folder.Path, LogToConsole = false });
        if (scene.StartsWith("level ", StringComparison.Ordinal))
        {
            // The stored progress chooses the level the game opens on.
            platform.Preferences.SetInt(StateGameController.PlayerAchievedLevelKey, int.Parse(scene[6..], System.Globalization.CultureInfo.InvariantCulture) - 2);
            GameApp.LoadGame(platform);
        }
        else platform.LoadScene(SandboxCatalog.Find(scene)!.Build);
        platform.RunFor(0.5f);

        var problems = new List<string>();
        var texts = AllTexts(platform.Scene).ToList();
        // The walk reaches the closed panels and cards too: the settings, the pause card, the game-over card, the level's title and bubbles.
        if (scene.StartsWith("level ", StringComparison.Ordinal)) Assert.True(texts.Count >= 40, $"only {texts.Count} texts found");
        foreach (var language in Languages.All.Append(Languages.Pseudo))
        {
            platform.Module<GameText>().Use(language);
            platform.Step(1f / 60f);
            foreach (var text in texts) Check(language, text, problems);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static IEnumerable<UiText> AllTexts(Scene scene)
    {
        // Every root that holds a live component, and below it the inactive panels, pages and titles too.
        var components = new List<Component>();
        scene.FindAll(components);
        var roots = new HashSet<SceneObject>();
        foreach (var component in components)
        {
            var t = component.Transform;
            while (t.Parent is not null) t = t.Parent;
            roots.Add(t.SceneObject);
        }
        var texts = new List<UiText>();
        var found = new List<UiText>();
        foreach (var root in roots)
        {
            root.GetComponentsInChildren(found, includeInactive: true);
            texts.AddRange(found);
        }
        return texts.Distinct();
    }

    private static void Check(Language language, UiText text, List<string> problems)
    {
        string shown = text.Content;
        var localized = text.GetComponent<LocalizedText>();
        var candidates = localized is null ? [shown]
            : localized.Variants.Count > 0 ? localized.Variants.Select(id => localized.Preview(id, "88")).ToArray()
            : localized.Id is { } id ? [localized.Preview(id, "88")] : [shown];
        foreach (string content in candidates)
        {
            text.Content = content;
            if (Problem(text) is { } problem) problems.Add($"{language.Code} {PathOf(text)}: {problem} in \"{content.Replace("\n", "\\n", StringComparison.Ordinal)}\"");
        }
        text.Content = shown;
    }

    private static string? Problem(UiText text)
    {
        var lines = text.Lines;
        string content = text.Content;
        if (content.Length == 0) return null;
        var rect = text.RectTransform.LocalRect;
        var measurer = text.Platform.Module<UISystem>().TextMeasurer;
        float size = text.FittedFontSize;
        if (measurer is FontStack stack && stack.FirstMissing(content) is { } missing) return $"no carried font has '{missing}'";
        if (lines.Count * measurer.LineHeight(size) > rect.Height + 0.5f) return $"{lines.Count} lines at size {size:0.#} overflow a height of {rect.Height:0.#}";
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.Width > rect.Width + 0.5f) return $"line {i + 1} is {line.Width:0.#} wide in {rect.Width:0.#}";
            int end = line.Start + line.Length;
            if (end < content.Length && content[end] is not (' ' or '\n') && !TextLayout.CanBreakBetween(content[end - 1], content[end])) return $"line {i + 1} breaks a word";
        }
        if (TextLayout.HasLoneUnit(content, lines)) return "a word stands alone on a line";
        return null;
    }

    private static string PathOf(UiText text)
    {
        var names = new List<string>();
        for (var t = text.Transform; t is not null; t = t.Parent) names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join("/", names.Skip(Math.Max(0, names.Count - 3)));
    }
}
