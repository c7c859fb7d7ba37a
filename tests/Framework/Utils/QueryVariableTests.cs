/*
 * Checks QueryVariable, which picks one source out of an ordered list of conditional ones with a
 * fallback, and reads or writes through it. The fixture's conditions count their calls, which
 * shows whether a read searched the list or used a cached source. Further tests use
 * ConditionalVariable alone, which chooses between two sources by one condition, and the errors
 * raised when no source can be chosen.
 */
using Quillfern.Utils;

namespace Quillfern.Tests.Framework.Utils;

public class QueryVariableTests
{
    /// <summary>Two switchable conditions that count their calls, over entries A if c1, B if c2, fallback F.</summary>
    private sealed class Fixture
    {
        public bool C1, C2;
        public int C1Calls, C2Calls;
        public readonly QueryVariableBuilder<string> Builder;

        /// <summary>
        /// The order of these calls is the order of the search, so A outranks B when both
        /// conditions hold.
        /// </summary>
        public Fixture() => Builder = new QueryVariableBuilder<string>()
            .AddConditional("A", () => { C1Calls++; return C1; })
            .AddConditional("B", () => { C2Calls++; return C2; })
            .Fallback("F");

        public QueryVariable<string> Query => Builder.QueryVariable;
    }

    [Theory]
    [InlineData(true, true, "A", 0)]
    [InlineData(false, true, "B", 1)]
    [InlineData(false, false, "F", 1)]
    public void The_first_entry_whose_condition_holds_wins_and_later_conditions_are_not_called(bool c1, bool c2, string expected, int c2Calls)
    {
        var f = new Fixture { C1 = c1, C2 = c2 };
        Assert.Equal(expected, f.Query.Value);
        Assert.Equal(c2Calls, f.C2Calls);
    }

    [Fact]
    public void Static_cache_keeps_the_source_once_found_until_cleared_and_without_it_every_read_asks_again()
    {
        var f = new Fixture { C1 = true };
        f.Builder.StaticCache(true);
        Assert.Equal("A", f.Query.Value);
        f.C1 = false;
        // C1 is false by now, but the cached source is used without asking it again, so the call
        // count stays at 1.
        Assert.Equal("A", f.Query.Value);
        Assert.Equal(1, f.C1Calls);
        // Clearing makes the next read search afresh. Both conditions are false, so it reaches the
        // fallback.
        f.Query.ClearCache();
        Assert.Equal("F", f.Query.Value);

        var live = new Fixture { C1 = true };
        Assert.Equal("A", live.Query.Value);
        live.C1 = false;
        Assert.Equal("F", live.Query.Value);
        // Turning the cache on later keeps the last source found.
        live.Query.StaticCache = true;
        // B's condition now holds, but the read above had already settled on F and that source is
        // kept.
        live.C2 = true;
        Assert.Equal("F", live.Query.Value);
    }

    [Fact]
    public void Writes_go_to_the_chosen_source_and_constants_ignore_them()
    {
        var f = new Fixture { C1 = true };
        // The source chosen here is the constant A, so the write is dropped without an error.
        f.Query.Value = "changed";
        Assert.Equal("A", f.Query.Value);

        string stored = "x";
        var written = new List<int>();
        var query = new QueryVariable<string>(
            new ConditionalVariable<string>.Variable(() => stored, v => stored = v),
            new ConditionalVariable<string>(new ConditionalVariable<string>.Variable("fixed", v => written.Add(v.Length)), null, () => stored == "pick me"));
        // The source is chosen before the write. The stored text is still "x", so this goes to the
        // fallback and changes the text, and that makes the condition hold for the next read.
        query.Value = "pick me";
        Assert.Equal("fixed", query.Value);
        // Now the conditional source is chosen. Its setter records the length, 4, its getter keeps
        // returning "fixed", and the fallback's text is untouched.
        query.Value = "four";
        Assert.Equal(new[] { 4 }, written);
        Assert.Equal("pick me", stored);
    }

    [Fact]
    public void A_conditional_variable_picks_by_its_condition_and_an_empty_condition_always_means_the_true_source()
    {
        bool on = true;
        var v = new ConditionalVariable<int>(1, 2, () => on);
        Assert.Equal(1, v.Value);
        on = false;
        Assert.Equal(2, v.Value);
        // With no condition given, the first value is used and the second is never reached.
        Assert.Equal(1, new ConditionalVariable<int>(1, 2, null).Value);
    }

    [Fact]
    public void Missing_sources_and_conditions_are_reported()
    {
        // The one condition is false and there is no fallback, so reading and writing both throw
        // instead of giving a default of 0.
        var noFallback = new QueryVariableBuilder<int>().AddConditional(1, () => false).QueryVariable;
        Assert.Throws<InvalidOperationException>(() => noFallback.Value);
        Assert.Throws<InvalidOperationException>(() => noFallback.Value = 3);
        Assert.Throws<InvalidOperationException>(() => noFallback.Variables[0].Value);
        Assert.Throws<ArgumentException>(() => new QueryVariable<int>(null, new ConditionalVariable<int>(1, 2, null)));
    }
}
