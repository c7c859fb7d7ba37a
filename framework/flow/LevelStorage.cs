using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// The levels in play order. A level's position in <see cref="levelAssets"/> is its level index,
/// as stored for the reached level and reported to analytics.
/// </summary>
public class LevelStorage : SettingsAsset
{
    /// <summary>What an index past the end of the list means.</summary>
    public enum EndOfLevelBehaviour
    {
        /// <summary>Clamp to the first or last level.</summary>
        Stay = 0,

        /// <summary>Wrap around by the remainder (which keeps the sign of the index).</summary>
        LoopBack = 1,
    }

    /// <summary>The levels in play order (authored); must hold at least one level.</summary>
    public List<LevelAsset> levelAssets = new();

    /// <summary>
    /// The level at <paramref name="levelIndex"/> as mapped by <paramref name="endOfLevelBehaviour"/>; any other
    /// behaviour value uses the index unchanged.
    /// </summary>
    /// <exception cref="InvalidOperationException">The storage holds no level.</exception>
    /// <exception cref="ArgumentOutOfRangeException">The mapped index lies outside the list (e.g. a negative index with <see cref="EndOfLevelBehaviour.LoopBack"/>).</exception>
    public LevelAsset GetLevel(int levelIndex, EndOfLevelBehaviour endOfLevelBehaviour)
    {
        int count = levelAssets.Count;
        if (count == 0) throw new InvalidOperationException($"Level storage '{Name}' holds no levels.");
        int index = endOfLevelBehaviour switch
        {
            EndOfLevelBehaviour.Stay => Math.Clamp(levelIndex, 0, count - 1),
            EndOfLevelBehaviour.LoopBack => levelIndex % count,
            _ => levelIndex,
        };
        if (index < 0 || index >= count)
        {
            throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex,
                $"Level index {levelIndex} with {endOfLevelBehaviour} maps to {index}, outside the {count} levels of '{Name}'.");
        }
        return levelAssets[index];
    }

    /// <summary>The first position of this very asset in the list; -1 when it is not there (or null).</summary>
    public int GetLevelIndex(LevelAsset levelAsset)
    {
        if (levelAsset is null) return -1;
        for (int i = 0; i < levelAssets.Count; i++)
            if (ReferenceEquals(levelAssets[i], levelAsset)) return i;
        return -1;
    }
}
