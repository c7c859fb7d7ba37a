/*
 * Checks the append-only line file: what opening does with an unfinished last line, when the file
 * is rotated, and that links are not written through. xUnit makes a new instance of the class for
 * each test case, so each gets its own folder, log and path.
 */
using Quillfern.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Engine.Storage;

public sealed class LineJournalTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly CapturedLog log = new();
    private readonly string path;

    public LineJournalTests() => path = temp.Combine("journal.jsonl");

    public void Dispose()
    {
        log.Dispose();
        temp.Dispose();
    }

    [Theory]
    [InlineData("", "", 0)]
    [InlineData("{\"a\":1}\n", "{\"a\":1}\n", 0)]
    [InlineData("{\"a\":1}\n{\"b\":", "{\"a\":1}\n", 1)]
    [InlineData("{\"torn", "", 1)]
    public void A_torn_last_line_is_cut_off_when_the_journal_is_opened(string onDisk, string kept, int warnings)
    {
        // The newline marks a line as complete. Text after the last one is dropped with a single
        // warning, even when that is the whole file, and the new line then starts cleanly.
        File.WriteAllText(path, onDisk);
        using (var journal = new LineJournal(path, log.Log))
            journal.Append("{\"c\":3}");

        Assert.Equal(kept + "{\"c\":3}\n", File.ReadAllText(path));
        Assert.Equal(warnings, log.Warnings.Count());
    }

    [Fact]
    public void Past_its_size_the_journal_starts_afresh_and_keeps_one_previous_file()
    {
        string line = new('x', 99);
        using (var journal = new LineJournal(path, log.Log, maxBytes: 250))
        {
            // Two lines take 202 bytes, and a third would make 303, over the limit of 250. So the
            // seven lines fall into 0-1, 2-3, 4-5 and 6; the current file holds the last, the
            // previous file holds 4 and 5, and older ones are gone.
            for (int i = 0; i < 7; i++) journal.Append(line + i);
        }

        // 101 bytes a line, so each file holds two.
        Assert.Equal([line + 6], File.ReadAllLines(path));
        Assert.Equal([line + 4, line + 5], File.ReadAllLines(LineJournal.PreviousPathFor(path)));
        Assert.Equal(["journal.jsonl", "journal.prev.jsonl"], temp.FileNames());
    }

    [Fact]
    public void A_journal_that_is_a_link_is_never_written_through()
    {
        using var outside = new TempFolder();
        string victim = outside.Combine("victim.txt");
        File.WriteAllText(victim, "keep me");
        File.CreateSymbolicLink(path, victim);

        // Creating the journal on a link succeeds; the failure comes with Append, so that is where
        // a caller has to expect the IOException.
        using var journal = new LineJournal(path, log.Log);
        Assert.Throws<IOException>(() => journal.Append("{}"));
        Assert.Equal("keep me", File.ReadAllText(victim));
    }
}
