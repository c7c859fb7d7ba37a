/*
 * Checks how a level storage turns an index into a level asset and an asset back into its index.
 * The tests share one list of four assets and one storage built on it, and they only read both, so
 * their order does not matter. Results are compared by reference with the entries of that list.
 * Tests that need other contents build their own storage.
 */
using static Quillfern.LevelStorage.EndOfLevelBehaviour;

namespace Quillfern.Tests.Framework.Flow;

public class LevelStorageTests
{
    private static readonly PrefabBasedLevelAsset[] Levels = TestLevels.Assets(4);
    private static readonly LevelStorage Storage = TestLevels.Storage(Levels);
    /// <summary>
    /// The cast is not checked by C#, so 7 reaches GetLevel as it is. The rows expect such a value
    /// to use the index unchanged: 2 gives 2, and 4 or -1 is out of range.
    /// </summary>
    private const LevelStorage.EndOfLevelBehaviour Other = (LevelStorage.EndOfLevelBehaviour)7;

    /// <summary>
    /// With four levels LoopBack takes the remainder, so 9 gives 1, while Stay holds the index
    /// within 0 to 3, so 9 gives 3 and -5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(LoopBack, 0, 0)]
    [InlineData(LoopBack, 3, 3)]
    [InlineData(LoopBack, 4, 0)]
    [InlineData(LoopBack, 7, 3)]
    [InlineData(LoopBack, 9, 1)]
    [InlineData(Stay, 9, 3)]
    [InlineData(Stay, -5, 0)]
    [InlineData(Stay, 2, 2)]
    [InlineData(Other, 2, 2)]
    public void GetLevel_maps_the_index_by_the_behaviour(LevelStorage.EndOfLevelBehaviour behaviour, int index, int expected) =>
        Assert.Same(Levels[expected], Storage.GetLevel(index, behaviour));

    /// <summary>
    /// LoopBack does not wrap backwards: in C# the remainder of -6 by 4 is -2, still no valid
    /// position.
    /// </summary>
    [Theory]
    [InlineData(LoopBack, -1)]
    [InlineData(LoopBack, -6)]
    [InlineData(Other, 4)]
    [InlineData(Other, -1)]
    public void GetLevel_outside_the_list_fails_with_an_out_of_range_error(LevelStorage.EndOfLevelBehaviour behaviour, int index)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Storage.GetLevel(index, behaviour));
        Assert.Contains($"Level index {index}", e.Message);
    }

    [Fact]
    public void GetLevel_on_an_empty_storage_fails_clearly()
    {
        var empty = TestLevels.Storage();
        var e = Assert.Throws<InvalidOperationException>(() => empty.GetLevel(0, Stay));
        Assert.Contains("no levels", e.Message);
    }

    [Fact]
    public void GetLevelIndex_finds_the_first_position_of_the_same_asset()
    {
        var a = TestLevels.Asset("a");
        // Shares its name with the first asset but is another object, so finding it at 2 shows
        // that the name does not decide.
        var lookalike = TestLevels.Asset("a");
        var storage = TestLevels.Storage(TestLevels.Asset("x"), a, lookalike, a);
        Assert.Equal(1, storage.GetLevelIndex(a));
        Assert.Equal(2, storage.GetLevelIndex(lookalike));
        Assert.Equal(-1, storage.GetLevelIndex(TestLevels.Asset("missing")));
    }
}
