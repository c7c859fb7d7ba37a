using System.Numerics;
using Quillfern.Engine;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// Draws and measures text glyph by glyph with one vector font loaded once at a large size, so drawing
/// allocates nothing per frame. Each glyph's advance and atlas rectangle are read from the font once, at load,
/// so measuring and drawing never ask the graphics library to look a glyph up. Falls back to the built-in font,
/// with one warning, when no system font loads.
/// </summary>
internal sealed unsafe class TextPainter : ITextMeasurer, IDisposable
{
    private const int AtlasSize = 96;
    // Latin-1: enough for the game's texts and names with accents; other characters draw as the font's fallback glyph.
    private const int FirstChar = 32, CharCount = 224;
    private Font font;
    private readonly bool ownsFont;
    private readonly Glyph[] glyphs = new Glyph[FirstChar + CharCount];
    private Glyph fallback;

    /// <summary>What drawing and measuring need of one glyph, in atlas pixels.</summary>
    private readonly record struct Glyph(float Advance, Rectangle Source, Vector2 Offset);

    public TextPainter(PlatformLog log)
    {
        string? path = SystemFont.FindBoldSans();
        if (path is not null)
        {
            var codepoints = new int[CharCount];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = FirstChar + i;
            font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            ownsFont = font.Texture.Id != 0 && font.GlyphCount > 0;
        }
        if (ownsFont)
        {
            MipmapOnTheProcessor();
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            FontPath = path;
        }
        else
        {
            font = Raylib.GetFontDefault();
            log.Warning("No TrueType font found on this system; texts use the built-in pixel font.");
        }
        for (int ch = 0; ch < glyphs.Length; ch++) glyphs[ch] = ReadGlyph(ch);
        fallback = ReadGlyph('?');
    }

    // The atlas comes back from the graphics card, gets its mipmaps here and goes up again with them: a software
    // driver can take a tenth of a second for its first mipmaps, the processor a few milliseconds.
    private void MipmapOnTheProcessor()
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        if (image.Width == 0) { Raylib.GenTextureMipmaps(ref font.Texture); return; }
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) { Raylib.GenTextureMipmaps(ref font.Texture); return; }
        Raylib.UnloadTexture(font.Texture);
        font.Texture = texture;
    }

    private Glyph ReadGlyph(int codepoint)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        var info = font.Glyphs[index];
        var rec = font.Recs[index];
        float advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
        float pad = font.GlyphPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        return new Glyph(advance, source, new Vector2(info.OffsetX - pad, info.OffsetY - pad));
    }

    private Glyph GlyphOf(char ch) => ch < glyphs.Length ? glyphs[ch] : fallback;

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontPath { get; }

    public float LineHeight(float size) => size * 1.2f;

    /// <summary>Width in pixels of <paramref name="text"/>[start, start+length) at <paramref name="size"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / font.BaseSize, width = 0f;
        foreach (char ch in text) width += GlyphOf(ch).Advance * scale + Spacing(size);
        return text.Length > 0 ? width - Spacing(size) : 0f;
    }

    /// <summary>Draws one line with its top-left at <paramref name="position"/> (picture pixels, y down).</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        float scale = size / font.BaseSize;
        float x = position.X;
        // Centre the glyph box within the line height.
        float y = position.Y + (LineHeight(size) - size) * 0.5f;
        foreach (char ch in text)
        {
            var glyph = GlyphOf(ch);
            if (ch != ' ')
            {
                var source = glyph.Source;
                var dest = new Rectangle(x + glyph.Offset.X * scale, y + glyph.Offset.Y * scale, source.Width * scale, source.Height * scale);
                Raylib.DrawTexturePro(font.Texture, source, dest, Vector2.Zero, 0f, color);
            }
            x += glyph.Advance * scale + Spacing(size);
        }
    }

    private static float Spacing(float size) => size * 0.02f;

    // The font is bold already; layout measures with the same glyphs it draws.
    float ITextMeasurer.MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => Measure(text, fontSize);

    float ITextMeasurer.LineHeight(float fontSize) => LineHeight(fontSize);

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
    }
}
