/*
 * Pairs each storage index with a level template and fills a LevelStorage in that order. Create
 * asks Template for indexes 0 to LevelCount - 1, so the constant and the switch arms must change
 * together: a count above the arms makes Template throw.
 */
using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>The game's four levels in play order.</summary>
public static class LevelCatalog
{
    public const int LevelCount = 4;

    /// <summary>The template of the level at a storage index.</summary>
    public static ObjectTemplate<LevelController> Template(int index) => index switch
    {
        0 => Level1Template.Create(),
        1 => Level2Template.Create(),
        2 => Level3Template.Create(),
        3 => Level4Template.Create(),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {LevelCount} levels."),
    };

    public static LevelStorage Create() => SettingsAsset.Create<LevelStorage>(storage =>
    {
        storage.Name = "Levels";
        for (int i = 0; i < LevelCount; i++)
        {
            // The loop's lambdas would share one i, which ends at 4, an index Template rejects;
            // this copy stays fixed.
            int index = i;
            storage.levelAssets.Add(SettingsAsset.Create<PrefabBasedLevelAsset>(asset =>
            {
                asset.Name = $"Level {index + 1}";
                asset.levelPrefab = Template(index);
            }));
        }
    });
}
