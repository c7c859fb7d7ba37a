/*
 * Checks ObjectPooling through a fixture whose factory numbers the items and whose hooks write to
 * a log. Get takes from the idle items and first makes a batch when there are none, Add returns an
 * item, and DestroyPool clears out what is idle.
 */
namespace Quillfern.Tests.Framework.Utils;

public class ObjectPoolingTests
{
    private sealed class Item(int id)
    {
        public int Id { get; } = id;
    }

    private sealed class Fixture
    {
        public readonly List<string> Log = new();
        public int Made;
        public readonly ObjectPooling<Item> Pool;

        public Fixture() => Pool = new ObjectPooling<Item>(
            () => new Item(++Made),
            i => Log.Add($"destroy {i.Id}"),
            i => Log.Add($"reset {i.Id}"),
            i => Log.Add($"add {i.Id}"),
            i => Log.Add($"leave {i.Id}"));
    }

    [Fact]
    public void An_empty_pool_refills_a_batch_and_hands_out_the_newest_after_every_hook_in_order()
    {
        var f = new Fixture();
        var item = f.Pool.Get();
        Assert.Equal(10, f.Made);
        Assert.Equal(9, f.Pool.Count);
        Assert.Equal(10, item.Id);
        // The new item passes through the pool even when it is handed out straight away, so it is
        // added before it leaves, with two resets in between. A reset hook must bear being run
        // twice in a row.
        Assert.Equal(new[] { "add 10", "reset 10", "reset 10", "leave 10" }, f.Log.Where(l => l.EndsWith(" 10")));

        f.Pool.Add(item);
        // The returned item is the newest, so it comes out first and no second batch is made.
        Assert.Same(item, f.Pool.Get());
        Assert.Equal(10, f.Made);
    }

    /// <summary>
    /// Zero and -3 leave the default of 10 in place.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 10)]
    [InlineData(4, 4)]
    public void Batch_size_ignores_values_below_one(int asked, int expected)
    {
        var f = new Fixture();
        f.Pool.PregenerateOffset = asked;
        Assert.Equal(expected, f.Pool.PregenerateOffset);
        f.Pool.Get();
        Assert.Equal(expected, f.Made);
    }

    [Fact]
    public void Destroying_the_pool_destroys_every_idle_object_newest_first()
    {
        var f = new Fixture();
        f.Pool.PregenerateOffset = 3;
        var taken = f.Pool.Get();
        f.Log.Clear();
        f.Pool.DestroyPool();
        // Items 1 to 3 were made and 3 was handed out, so only 2 and 1 are idle. An item in use
        // stays with its taker.
        Assert.Equal(new[] { "destroy 2", "destroy 1" }, f.Log);
        Assert.Equal(3, taken.Id);
    }

    [Fact]
    public void Optional_hooks_may_be_left_out_and_the_required_ones_may_not()
    {
        var pool = new ObjectPooling<Item>(() => new Item(1), _ => { });
        Assert.Equal(1, pool.Get().Id);
        Assert.Throws<ArgumentNullException>(() => new ObjectPooling<Item>(null!, _ => { }));
        // A null from the factory shows up only at Get, whereas a null factory is refused by the
        // constructor.
        Assert.Throws<InvalidOperationException>(() => new ObjectPooling<Item>(() => null!, _ => { }).Get());
    }
}
