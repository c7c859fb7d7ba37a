/*
 * Turns one ordered list of level definitions into the level storage asset. Create walks the list
 * by index and gets each asset's prefab through Template, which rejects an index outside the list
 * and otherwise runs that entry's factory.
 */
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The game's levels in play order: a new level is its folder and one line here.</summary>
public static class LevelCatalog
{
    /// <summary>
    /// Position here is the storage index, so inserting or reordering entries shifts the later
    /// levels. The lambdas put off building a template until Template is called.
    /// </summary>
    public static IReadOnlyList<LevelDefinition> Levels { get; } =
    [
        new(TextId.LevelName1, () => Level1Template.Create(), Level1Tuning.Keys),
        new(TextId.LevelName2, () => Level2Template.Create(), Level2Tuning.Keys),
        new(TextId.LevelName3, () => Level3Template.Create(), Level3Tuning.Keys),
        new(TextId.LevelName4, () => Level4Template.Create(), Level4Tuning.Keys),
    ];

    public static int LevelCount => Levels.Count;

    /// <summary>The template of the level at a storage index.</summary>
    public static ObjectTemplate<LevelController> Template(int index) =>
        (uint)index < (uint)Levels.Count
            ? Levels[index].Template()
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {LevelCount} levels.");

    public static LevelStorage Create() => SettingsAsset.Create<LevelStorage>(storage =>
    {
        storage.Name = "Levels";
        for (int i = 0; i < LevelCount; i++)
        {
            // A copy per iteration: the lambda would otherwise share i, which ends at LevelCount,
            // an index Template rejects.
            int index = i;
            storage.levelAssets.Add(SettingsAsset.Create<PrefabBasedLevelAsset>(asset =>
            {
                // Names count from one: index 0 becomes "Level 1".
                asset.Name = $"Level {index + 1}";
                asset.levelPrefab = Template(index);
            }));
        }
    });
}
