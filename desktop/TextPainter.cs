using System.Numerics;
using System.Text;
using Quillfern.Engine;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// Draws and measures text glyph by glyph, allocating nothing per frame. Text laid out with a
/// <see cref="FontStack"/> is drawn from that stack's faces (each rasterised once, on first use, by
/// <see cref="FaceAtlas"/>), at the advances the layout measured. Other text uses a system font loaded once at a
/// large size, read glyph by glyph at load, or the built-in font, with one warning, when no system font loads.
/// </summary>
internal sealed unsafe class TextPainter : ITextMeasurer, IDisposable
{
    private const int AtlasSize = 96;
    // Latin-1: enough for the game's texts and names with accents; other characters draw as the font's fallback glyph.
    private const int FirstChar = 32, CharCount = 224;
    private readonly PlatformLog log;
    private Font font;
    private bool loaded, ownsFont;
    private readonly Glyph[] glyphs = new Glyph[FirstChar + CharCount];
    private Glyph fallback;
    private readonly Dictionary<FontFace, FaceAtlas> atlases = new();

    /// <summary>What drawing and measuring need of one glyph, in atlas pixels.</summary>
    private readonly record struct Glyph(float Advance, Rectangle Source, Vector2 Offset);

    public TextPainter(PlatformLog log) => this.log = log;

    // The system font is only looked for once text is drawn or measured without a font stack.
    private void Load()
    {
        loaded = true;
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
            FontMipmaps.Make(ref font);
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

    /// <summary>The system font file in use once loaded, or null for the built-in font.</summary>
    public string? FontPath { get; private set; }

    public float LineHeight(float size) => size * 1.2f;

    /// <summary>Width in pixels of <paramref name="text"/>[start, start+length) at <paramref name="size"/>.</summary>
    public float Measure(ReadOnlySpan<char> text, float size)
    {
        if (!loaded) Load();
        float scale = size / font.BaseSize, width = 0f;
        foreach (char ch in text) width += GlyphOf(ch).Advance * scale + Spacing(size);
        return text.Length > 0 ? width - Spacing(size) : 0f;
    }

    /// <summary>Draws one line with its top-left at <paramref name="position"/> (picture pixels, y down).</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        if (!loaded) Load();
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

    /// <summary>
    /// Draws one line laid out with <paramref name="stack"/>, its top-left at <paramref name="position"/>: each glyph
    /// from the face the stack picks, advancing as the stack measures; a character no face has draws as "?".
    /// </summary>
    public void DrawLine(FontStack stack, ReadOnlySpan<char> text, Vector2 position, float size, Color color)
    {
        float x = position.X, baseline = position.Y + stack.Baseline(size);
        foreach (Rune rune in text.EnumerateRunes())
        {
            int codepoint = stack.FaceOf(rune.Value) < 0 ? '?' : rune.Value;
            if (!Rune.IsWhiteSpace(rune) && stack.FaceOf(codepoint) is int index and >= 0)
            {
                var face = stack.Faces[index];
                var atlas = AtlasOf(face);
                if (atlas.TryGet(codepoint, out var glyph))
                {
                    // Screen pixels per atlas pixel.
                    float k = stack.Scale(face, size) / atlas.AtlasScale;
                    var source = glyph.Source;
                    var dest = new Rectangle(x + glyph.Offset.X * k, baseline + (glyph.Offset.Y - atlas.AtlasAscent) * k, source.Width * k, source.Height * k);
                    Raylib.DrawTexturePro(atlas.Texture, source, dest, Vector2.Zero, 0f, color);
                }
            }
            x += stack.Advance(rune.Value, size);
        }
    }

    private FaceAtlas AtlasOf(FontFace face)
    {
        if (!atlases.TryGetValue(face, out var atlas)) atlases[face] = atlas = new FaceAtlas(face);
        return atlas;
    }

    // The font is bold already; layout measures with the same glyphs it draws.
    float ITextMeasurer.MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => Measure(text, fontSize);

    float ITextMeasurer.LineHeight(float fontSize) => LineHeight(fontSize);

    public void Dispose()
    {
        if (ownsFont) Raylib.UnloadFont(font);
        ownsFont = false;
        foreach (var atlas in atlases.Values) atlas.Dispose();
        atlases.Clear();
    }
}
