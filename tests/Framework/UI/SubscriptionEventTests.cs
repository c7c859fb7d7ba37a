/*
 * Checks how SubscriptionEvent stores and runs its subscribers. The callbacks append to a string
 * log, so the log's order is the order of the calls.
 */
namespace Quillfern.Tests.Framework.UI;

public class SubscriptionEventTests
{
    [Fact]
    public void Entries_run_in_order_once_per_entry_and_unsubscribe_removes_the_last_equal_one()
    {
        var log = new List<string>();
        var e = new SubscriptionEvent();
        e.Invoke(); // nothing subscribed: nothing happens
        Action a = () => log.Add("a"), b = () => log.Add("b");
        e.Subscribe(a);
        e.Subscribe(b);
        e.Subscribe(a);
        e.Invoke();
        Assert.Equal(new[] { "a", "b", "a" }, log);

        log.Clear();
        // The entries are a, b, a here. Dropping the last a leaves a, b, while dropping the first
        // would leave b, a, so the log tells the two apart.
        e.Unsubscribe(a);
        e.Unsubscribe(() => log.Add("never subscribed"));
        e.Invoke();
        Assert.Equal(new[] { "a", "b" }, log);
        Assert.Equal(2, e.Count);
        Assert.Throws<ArgumentNullException>(() => e.Subscribe(null!));
    }

    [Fact]
    public void Changes_made_during_invoke_count_from_the_next_invoke()
    {
        var log = new List<string>();
        var e = new SubscriptionEvent();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        e.Subscribe(() =>
        {
            log.Add("first");
            e.Unsubscribe(second);
            e.Subscribe(late);
        });
        e.Subscribe(second);

        // The first callback removes second and adds late, yet this pass still runs second and
        // skips late.
        e.Invoke();
        Assert.Equal(new[] { "first", "second" }, log);
        log.Clear();
        e.Invoke();
        Assert.Equal(new[] { "first", "late" }, log);
    }
}
