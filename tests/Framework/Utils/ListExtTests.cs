/*
 * Checks that Shuffle keeps a list's contents and changes its order.
 */
using FsCheck.Xunit;

namespace Quillfern.Tests.Framework.Utils;

public class ListExtTests
{
    [Property]
    public bool Shuffle_keeps_every_element_exactly_once(int[] values)
    {
        var list = values.ToList();
        list.Shuffle();
        // Sorting both sides compares contents with duplicates counted.
        return list.Order().SequenceEqual(values.Order());
    }

    [Fact]
    public void Shuffle_reorders_a_longer_list_and_leaves_short_ones_alone()
    {
        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle();
        // A random order matches the original once in 20! cases, so a chance failure is
        // negligible.
        Assert.NotEqual(Enumerable.Range(0, 20), list);
        var one = new List<string> { "a" };
        one.Shuffle();
        Assert.Equal(new[] { "a" }, one);
        new List<int>().Shuffle();
    }
}
