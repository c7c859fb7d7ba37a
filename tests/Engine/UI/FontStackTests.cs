using Quillfern.Engine;
using Quillfern.Tests.Support;

namespace Quillfern.Tests.Engine.UI;

/// <summary>Font metrics read from the font files themselves, and the stack that measures with them.</summary>
public sealed class FontStackTests
{
    private static FontFace Face(string file) =>
        FontFace.Read(file, File.ReadAllBytes(RepositoryFile.PathOf(Path.Combine("game", "Text", "Fonts", file))));

    private static readonly FontFace latin = Face("NotoSans-Bold.subset.ttf");
    private static readonly FontFace japanese = Face("NotoSansCJKJP-Bold.subset.otf");

    [Fact]
    public void A_face_reads_its_units_vertical_metrics_and_advances_from_its_own_tables()
    {
        // As the font tools report them, for a TrueType face and a compact-outline one.
        Assert.Equal((1000, 1069, -293), (latin.UnitsPerEm, latin.Ascender, latin.Descender));
        Assert.Equal([690, 967, 305, 260], "AWi ".Select(c => latin.TryGetAdvance(c, out int a) ? a : -1));
        Assert.Equal([1000, 1000, 641], "彼あA".Select(c => japanese.TryGetAdvance(c, out int a) ? a : -1));
        Assert.False(latin.Has('彼'));
        Assert.True(latin.Has('ж'));
    }

    [Theory]
    [InlineData(new byte[] { 0, 1, 0, 0 }, "ends inside")]
    [InlineData(new byte[] { 0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0 }, "not a single TrueType or OpenType font")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "has no 'head' table")]
    public void What_is_not_a_whole_font_is_refused(byte[] data, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => FontFace.Read("bad.ttf", data));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_stack_measures_each_character_with_the_first_face_that_has_it()
    {
        var stack = new FontStack([latin, japanese]);
        float size = 100f, em = size * FontStack.DefaultEmPerSize;
        Assert.Equal((690 + 1000) * em / 1000f, stack.MeasureWidth("A彼", size, bold: false), 3);
        Assert.Equal(0, stack.FaceOf('A'));
        Assert.Equal(1, stack.FaceOf('彼'));
        // A character no face has measures as the first face's "?", and is reported.
        Assert.Equal(-1, stack.FaceOf('ऄ'));
        Assert.Equal(stack.Advance('?', size), stack.Advance('ऄ', size));
        Assert.Equal(new System.Text.Rune('ऄ'), stack.FirstMissing("Aऄ彼"));
        Assert.Null(stack.FirstMissing("A彼\n"));
        Assert.Equal(120f, stack.LineHeight(size), 3);
        // The first face's ascent and descent sit centred in the line.
        float span = (1069 + 293) * em / 1000f;
        Assert.Equal((120f - span) / 2f + 1069 * em / 1000f, stack.Baseline(size), 3);
    }

    [Fact]
    public void Layout_measures_with_the_stack_so_a_text_breaks_where_its_glyphs_run_out_of_room()
    {
        var stack = new FontStack([latin]);
        var lines = new List<TextLine>();
        // "AW AW": each "AW" is 1657 units; two of them and a space do not fit in 3000 units at an em of 1000.
        float size = 1000f / FontStack.DefaultEmPerSize;
        TextLayout.Break("AW AW", size, false, true, 3000f, stack, lines);
        Assert.Equal(2, lines.Count);
        TextLayout.Break("AW AW", size, false, true, 3600f, stack, lines);
        Assert.Single(lines);
    }
}
