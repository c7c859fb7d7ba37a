using BenchmarkDotNet.Attributes;
using Quillfern.Engine;
using SweetNudge;

namespace Quillfern.Bench;

/// <summary>
/// Laying a title out with the carried fonts' advances, in English and in Japanese (which breaks between
/// characters), against the fixed-width estimate headless layout used before; and reading a carried face's
/// metrics against copying its bytes.
/// </summary>
[MemoryDiagnoser]
public class TextMeasureBenchmarks
{
    private const string English = "Wiggle his head to make her laugh! She smiles, he leans in, and the phone goes click.";
    private const string Japanese = "彼の頭をゆらして、彼女を笑わせよう！ひと休みしてから、もう一度遊べます。";
    private readonly ITextMeasurer fixedWidth = new MonospaceTextMeasurer();
    private readonly List<TextLine> lines = new();
    private FontStack latin = null!, japanese = null!;
    private byte[] cjkFile = null!, copy = null!;

    [GlobalSetup]
    public void Setup()
    {
        latin = GameFonts.For(Languages.English);
        japanese = GameFonts.For(Languages.Find("ja")!);
        cjkFile = japanese.Faces[1].Data;
        copy = new byte[cjkFile.Length];
    }

    [Benchmark(Baseline = true)]
    public int FixedWidthLayout()
    {
        TextLayout.Break(English, 58f, true, true, 852f, fixedWidth, lines);
        return lines.Count;
    }

    [Benchmark]
    [MaxRatio(15)]
    [MaxAllocatedBytes(0)]
    public int CarriedFontLayout()
    {
        TextLayout.Break(English, 58f, true, true, 852f, latin, lines);
        return lines.Count;
    }

    [Benchmark]
    [MaxRatio(15)]
    [MaxAllocatedBytes(0)]
    public int CarriedFontLayoutJapanese()
    {
        TextLayout.Break(Japanese, 58f, true, true, 852f, japanese, lines);
        return lines.Count;
    }

    [Benchmark]
    public int CopyFaceBytes()
    {
        cjkFile.CopyTo(copy, 0);
        return copy.Length;
    }

    [Benchmark]
    public int ReadFaceMetrics() => FontFace.Read("ja.otf", cjkFile).GlyphCount;
}
