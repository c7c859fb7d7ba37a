using System.Numerics;
using Quillfern.Engine;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// One carried font face rasterised into a texture, made the first time a glyph of it is drawn: every glyph the
/// face holds (a subset face holds only what its texts use), at one large size, mipmapped. Where a glyph goes is
/// worked out from the face's own metrics, so it sits on the baseline the layout measured with.
/// </summary>
internal sealed unsafe class FaceAtlas : IDisposable
{
    private const int AtlasSize = 96;
    private readonly FontFace face;
    private readonly Dictionary<int, Glyph> glyphs = new();
    private Font font;
    private bool loaded, usable;

    /// <summary>A glyph's place in the atlas and its offset from the pen and the line's top, in atlas pixels.</summary>
    public readonly record struct Glyph(Rectangle Source, Vector2 Offset);

    public FaceAtlas(FontFace face) => this.face = face;

    /// <summary>Atlas pixels per font unit: the rasteriser scales the ascent-to-descent height to the atlas size.</summary>
    public float AtlasScale => (float)AtlasSize / (face.Ascender - face.Descender);

    /// <summary>The ascent in atlas pixels, cut to a whole pixel as the rasteriser places glyphs below it.</summary>
    public float AtlasAscent => (int)(face.Ascender * AtlasScale);

    public Texture2D Texture => font.Texture;

    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if (!loaded) Load();
        glyph = default;
        return usable && glyphs.TryGetValue(codepoint, out glyph);
    }

    private void Load()
    {
        loaded = true;
        int[] codepoints = face.Codepoints.ToArray();
        string type = Path.GetExtension(face.Name).ToLowerInvariant() is ".otf" ? ".otf" : ".ttf";
        font = Raylib.LoadFontFromMemory(type, face.Data, AtlasSize, codepoints, codepoints.Length);
        usable = font.Texture.Id != 0 && font.GlyphCount > 0;
        if (!usable) return;
        FontMipmaps.Make(ref font);
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            glyphs[info.Value] = new Glyph(new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad),
                new Vector2(info.OffsetX - pad, info.OffsetY - pad));
        }
    }

    public void Dispose()
    {
        if (usable) Raylib.UnloadFont(font);
        usable = false;
    }
}

/// <summary>Mipmaps for a font atlas, made on the processor.</summary>
internal static class FontMipmaps
{
    // The atlas comes back from the graphics card, gets its mipmaps here and goes up again with them: a software
    // driver can take a tenth of a second for its first mipmaps, the processor a few milliseconds.
    public static void Make(ref Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        if (image.Width == 0) { Raylib.GenTextureMipmaps(ref font.Texture); return; }
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) Raylib.GenTextureMipmaps(ref font.Texture);
        else
        {
            Raylib.UnloadTexture(font.Texture);
            font.Texture = texture;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    }
}
