using System.Buffers.Binary;

namespace Quillfern.Engine;

/// <summary>
/// The metrics of one TrueType or OpenType font file, read from its own tables (character map, horizontal
/// metrics, header), so layout measures headless with the very advances the window draws with. Kerning and
/// shaping are not read: every character advances by its own width.
/// </summary>
public sealed class FontFace
{
    private readonly Dictionary<int, ushort> advances;

    private FontFace(string name, byte[] data, int unitsPerEm, int ascender, int descender, Dictionary<int, ushort> advances)
    {
        Name = name;
        Data = data;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        this.advances = advances;
    }

    /// <summary>What the face was read from, for messages.</summary>
    public string Name { get; }

    /// <summary>The file's bytes, for a backend that rasterises the glyphs.</summary>
    public byte[] Data { get; }

    public int UnitsPerEm { get; }

    /// <summary>Height above the baseline, in font units (the horizontal header's).</summary>
    public int Ascender { get; }

    /// <summary>Depth below the baseline, in font units: negative.</summary>
    public int Descender { get; }

    /// <summary>Every character the face has a glyph for.</summary>
    public IEnumerable<int> Codepoints => advances.Keys;

    public int GlyphCount => advances.Count;

    public bool Has(int codepoint) => advances.ContainsKey(codepoint);

    /// <summary>The advance of <paramref name="codepoint"/> in font units, or false when the face lacks it.</summary>
    public bool TryGetAdvance(int codepoint, out int advance)
    {
        bool found = advances.TryGetValue(codepoint, out ushort units);
        advance = units;
        return found;
    }

    /// <summary>Reads a font file's metrics; throws <see cref="InvalidDataException"/> for anything but a single sfnt font.</summary>
    public static FontFace Read(string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return Parse(name, data);
        }
        catch (ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"Font '{name}' ends inside one of its tables.");
        }
    }

    private static FontFace Parse(string name, byte[] data)
    {
        var span = (ReadOnlySpan<byte>)data;
        uint version = U32(span, 0);
        if (version != 0x00010000 && version != 0x4F54544F) // TrueType outlines, or "OTTO": compact outlines
            throw new InvalidDataException($"Font '{name}' is not a single TrueType or OpenType font.");
        int head = Table(span, "head", name), hhea = Table(span, "hhea", name), hmtx = Table(span, "hmtx", name), cmap = Table(span, "cmap", name);
        int unitsPerEm = U16(span, head + 18);
        int ascender = (short)U16(span, hhea + 4), descender = (short)U16(span, hhea + 6);
        int metricCount = U16(span, hhea + 34);
        if (unitsPerEm == 0 || metricCount == 0) throw new InvalidDataException($"Font '{name}' has no units per em or no metrics.");

        var glyphs = new Dictionary<int, int>();
        ReadCharacterMap(span, cmap, glyphs, name);
        var advances = new Dictionary<int, ushort>(glyphs.Count);
        foreach (var (codepoint, glyph) in glyphs)
        {
            // Glyphs past the last full metric share its advance.
            int metric = Math.Min(glyph, metricCount - 1);
            advances[codepoint] = (ushort)U16(span, hmtx + 4 * metric);
        }
        return new FontFace(name, data, unitsPerEm, ascender, descender, advances);
    }

    private static int Table(ReadOnlySpan<byte> font, string tag, string name)
    {
        int count = U16(font, 4);
        uint wanted = BinaryPrimitives.ReadUInt32BigEndian([(byte)tag[0], (byte)tag[1], (byte)tag[2], (byte)tag[3]]);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (U32(font, record) == wanted) return checked((int)U32(font, record + 8));
        }
        throw new InvalidDataException($"Font '{name}' has no '{tag}' table.");
    }

    // The Unicode map: a full-range one (format 12) when present, else the basic-plane one (format 4).
    private static void ReadCharacterMap(ReadOnlySpan<byte> font, int cmap, Dictionary<int, int> glyphs, string name)
    {
        int count = U16(font, cmap + 2);
        int basic = -1, full = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platformId = U16(font, record), encoding = U16(font, record + 2);
            int offset = cmap + checked((int)U32(font, record + 4));
            bool unicode = platformId == 0 || (platformId == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            int format = U16(font, offset);
            if (format == 12) full = offset;
            else if (format == 4 && basic < 0) basic = offset;
        }
        if (full >= 0) ReadFormat12(font, full, glyphs);
        else if (basic >= 0) ReadFormat4(font, basic, glyphs);
        else throw new InvalidDataException($"Font '{name}' has no Unicode character map.");
    }

    private static void ReadFormat4(ReadOnlySpan<byte> font, int table, Dictionary<int, int> glyphs)
    {
        int segments = U16(font, table + 6) / 2;
        int ends = table + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(font, ends + 2 * s), start = U16(font, starts + 2 * s);
            int delta = (short)U16(font, deltas + 2 * s), rangeAt = ranges + 2 * s, range = U16(font, rangeAt);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph = range == 0 ? (c + delta) & 0xFFFF : U16(font, rangeAt + range + 2 * (c - start));
                if (glyph != 0 && range != 0) glyph = (glyph + delta) & 0xFFFF;
                if (glyph != 0) glyphs[c] = glyph;
            }
        }
    }

    private static void ReadFormat12(ReadOnlySpan<byte> font, int table, Dictionary<int, int> glyphs)
    {
        uint groups = U32(font, table + 12);
        for (uint g = 0; g < groups; g++)
        {
            int group = table + 16 + checked((int)(12 * g));
            uint start = U32(font, group), end = U32(font, group + 4), glyph = U32(font, group + 8);
            if (end - start > 0x10FFFF) continue;
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) glyphs[(int)c] = (int)(glyph + (c - start));
        }
    }

    private static int U16(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt16BigEndian(s.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> s, int at) => BinaryPrimitives.ReadUInt32BigEndian(s.Slice(at, 4));
}
