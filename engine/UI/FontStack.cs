using System.Text;

namespace Quillfern.Engine;

/// <summary>
/// Measures text with the advances of a list of font faces: each character from the first face that has it
/// (a face per script, and for characters shared between scripts the face listed first wins), a character no
/// face has as the first face's "?". Set as the UI system's measurer, layout is the same headless and in a
/// window, whose backend draws each glyph from the face this stack picks.
/// </summary>
public sealed class FontStack : ITextMeasurer
{
    private readonly FontFace[] faces;
    // Each character's face and advance in ems, gathered from the faces once: measuring looks one up per character.
    private readonly Dictionary<int, (int Face, float Ems)> glyphs = new();
    private readonly float[] basicEms = new float[BasicRange];
    private readonly sbyte[] basicFaces = new sbyte[BasicRange];
    private readonly float fallbackEms;

    // Latin, Greek and Cyrillic, looked up in arrays.
    private const int BasicRange = 0x500;

    /// <param name="faces">In order of preference; at least one.</param>
    /// <param name="emPerSize">The em of the faces as a fraction of the font size.</param>
    public FontStack(IReadOnlyList<FontFace> faces, float emPerSize = DefaultEmPerSize)
    {
        ArgumentNullException.ThrowIfNull(faces);
        if (faces.Count == 0) throw new ArgumentException("A font stack needs at least one face.", nameof(faces));
        if (!(emPerSize > 0f) || !float.IsFinite(emPerSize)) throw new ArgumentException("The em must be a positive fraction of the size.", nameof(emPerSize));
        this.faces = [.. faces];
        EmPerSize = emPerSize;
        LineSpacing = 1.2f;
        Array.Fill(basicFaces, (sbyte)-1);
        for (int f = faces.Count - 1; f >= 0; f--)
            foreach (int codepoint in faces[f].Codepoints)
            {
                faces[f].TryGetAdvance(codepoint, out int units);
                float ems = (float)units / faces[f].UnitsPerEm;
                glyphs[codepoint] = (f, ems);
                if (codepoint < BasicRange) (basicFaces[codepoint], basicEms[codepoint]) = ((sbyte)f, ems);
            }
        fallbackEms = glyphs.TryGetValue('?', out var question) ? question.Ems : 0.5f / emPerSize;
    }

    /// <summary>
    /// An em of 0.85 of the size leaves the ascent and descent of a typical family inside the line height of 1.2
    /// sizes, with the room above and below alike.
    /// </summary>
    public const float DefaultEmPerSize = 0.85f;

    public IReadOnlyList<FontFace> Faces => faces;

    public float EmPerSize { get; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; }

    /// <summary>The index of the face that draws <paramref name="codepoint"/>, or -1 when none has it.</summary>
    public int FaceOf(int codepoint)
    {
        if ((uint)codepoint < BasicRange) return basicFaces[codepoint];
        return glyphs.TryGetValue(codepoint, out var glyph) ? glyph.Face : -1;
    }

    /// <summary>The first character of <paramref name="text"/> that no face has, or null when every one is covered.</summary>
    public Rune? FirstMissing(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (Rune rune in text.EnumerateRunes())
            if (rune.Value >= ' ' && FaceOf(rune.Value) < 0) return rune;
        return null;
    }

    /// <summary>The advance of <paramref name="codepoint"/> at <paramref name="fontSize"/>.</summary>
    public float Advance(int codepoint, float fontSize) => Ems(codepoint) * fontSize * EmPerSize;

    private float Ems(int codepoint)
    {
        if ((uint)codepoint < BasicRange) return basicFaces[codepoint] >= 0 ? basicEms[codepoint] : fallbackEms;
        return glyphs.TryGetValue(codepoint, out var glyph) ? glyph.Ems : fallbackEms;
    }

    /// <summary>Size units per font unit of <paramref name="face"/> at <paramref name="fontSize"/>.</summary>
    public float Scale(FontFace face, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(face);
        return fontSize * EmPerSize / face.UnitsPerEm;
    }

    /// <summary>
    /// Distance from a line's top to its baseline at <paramref name="fontSize"/>: the first face's ascent and
    /// descent are centred in the line height.
    /// </summary>
    public float Baseline(float fontSize)
    {
        var face = faces[0];
        float scale = Scale(face, fontSize);
        float span = (face.Ascender - face.Descender) * scale;
        return (LineHeight(fontSize) - span) * 0.5f + face.Ascender * scale;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        // The faces are bold already.
        float ems = 0f;
        foreach (Rune rune in text.EnumerateRunes()) ems += Ems(rune.Value);
        return ems * fontSize * EmPerSize;
    }

    public float LineHeight(float fontSize) => fontSize * LineSpacing;
}
