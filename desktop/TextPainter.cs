using System.Numerics;
using Quillfern.Engine;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// Draws and measures text glyph by glyph with one vector font loaded once at a large size, so drawing
/// allocates nothing per frame. Falls back to the built-in font, with one warning, when no system font loads.
/// </summary>
internal sealed unsafe class TextPainter : ITextMeasurer, IDisposable
{
    private const int AtlasSize = 96;
    private Font font;
    private readonly bool ownsFont;

    public TextPainter(PlatformLog log)
    {
        string? path = SystemFont.FindBoldSans();
        if (path is not null)
        {
            // Latin-1: enough for the game's texts and names with accents.
            var codepoints = new int[224];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
            font = Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            ownsFont = font.Texture.Id != 0 && font.GlyphCount > 0;
        }
        if (ownsFont)
        {
            Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            FontPath = path;
        }
        else
        {
            font = Raylib.GetFontDefault();
            log.Warning("No TrueType font found on this system; texts use the built-in pixel font.");
        }
    }

    /// <summary>The font file in use, or null for the built-in font.</summary>
    public string? FontPath { get; }

    public float LineHeight(float size) => size * 1.2f;

    /// <summary>Width in pixels of <paramref name="text"/>[start, start+length) at <paramref name="size"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float scale = size / font.BaseSize, width = 0f;
        foreach (char ch in text) width += Advance(ch) * scale + Spacing(size);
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
            if (ch != ' ') Raylib.DrawTextCodepoint(font, ch, new Vector2(x, y), size, color);
            x += Advance(ch) * scale + Spacing(size);
        }
    }

    private float Advance(char ch)
    {
        int index = Raylib.GetGlyphIndex(font, ch);
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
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
