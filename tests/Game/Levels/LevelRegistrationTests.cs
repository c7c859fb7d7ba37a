/*
 * Ties the level catalog to the tuning keys made from it and to the two documents generated from
 * those keys. One test walks the catalog by index; the other two generate the expected text, read
 * the document and compare. With Updating true they also write the generated text to the
 * repository.
 */
using System.Text.Json;
using Quillfern.Tests.Support;
using SweetNudge;

namespace Quillfern.Tests.Game.Levels;

/// <summary>
/// The catalog's one line per level is the only registration: the Levels page, the example tuning file and the
/// README's table all follow from it. Run with UPDATE_DOCS=1 to rewrite the two documents after a change.
/// </summary>
public class LevelRegistrationTests
{
    /// <summary>
    /// First line of the generated table as well as the search marker, so the text from ReadmeTable
    /// has to begin with it.
    /// </summary>
    private const string TableStart = "| key | today's value |";
    /// <summary>
    /// Not part of the generated text: the compared slice stops just before it, and a rewrite keeps
    /// it in place.
    /// </summary>
    private const string TableEnd = "<!-- end of the tuning table -->";

    private static bool Updating => Environment.GetEnvironmentVariable("UPDATE_DOCS") == "1";

    [Fact]
    public void Every_level_has_a_name_a_template_and_keys_of_its_own_within_their_ranges()
    {
        Assert.Equal(LevelCatalog.LevelCount, LevelCatalog.Levels.Select(l => l.Name).Distinct().Count());
        for (int i = 0; i < LevelCatalog.LevelCount; i++)
        {
            LevelDefinition level = LevelCatalog.Levels[i];
            Assert.False(string.IsNullOrWhiteSpace(EnglishText.Of(level.Name)));
            Assert.NotNull(LevelCatalog.Template(i));
            Assert.NotEmpty(level.TuningKeys);
            // Indexes count from 0 but key names from 1, so the level at index 0 must own keys
            // such as "level1.speed".
            Assert.All(level.TuningKeys, k => Assert.StartsWith($"level{i + 1}.", k.Key));
            Assert.All(level.TuningKeys, k => Assert.InRange(k.Default, k.Min, k.Max));
        }
        var keys = LevelTuningKeys.All.Select(k => k.Key).ToList();
        // The prefix check looks at one level at a time; this one catches the same key listed
        // twice anywhere.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => LevelCatalog.Template(LevelCatalog.LevelCount));
    }

    [Fact]
    public void The_example_tuning_file_is_the_one_made_from_the_catalog()
    {
        string path = RepositoryFile.PathOf("docs/remote-config-example.json");
        string made = LevelTuningKeys.ExampleJson();
        if (Updating) File.WriteAllText(path, made);
        // A checkout may hold CRLF line endings, so they are normalised before the exact
        // comparison.
        Assert.Equal(made, File.ReadAllText(path).ReplaceLineEndings("\n"));
        using var json = JsonDocument.Parse(made);
        // Compares sequences, so the order of the properties counts as well as their names.
        Assert.Equal(LevelTuningKeys.All.Select(k => k.Key), json.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void The_readme_tuning_table_is_the_one_made_from_the_catalog()
    {
        string path = RepositoryFile.PathOf("README.md");
        string readme = File.ReadAllText(path).ReplaceLineEndings("\n");
        int start = readme.IndexOf(TableStart, StringComparison.Ordinal);
        int end = readme.IndexOf(TableEnd, StringComparison.Ordinal);
        // IndexOf gives -1 for a missing marker, and the slices below need the end to lie after
        // the start.
        Assert.True(start >= 0 && end > start, "The README has no tuning table between its markers.");
        string made = LevelTuningKeys.ReadmeTable();
        if (Updating) File.WriteAllText(path, readme[..start] + made + readme[end..]);
        Assert.Equal(made, readme[start..end]);
    }
}
