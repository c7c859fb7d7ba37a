/*
 * Looks up chosen names in an ELF library's symbol table by reading the file itself, without
 * loading the library. Read checks the header, loads the section headers, stops at the first
 * symbol table section and follows its link to the string table holding the names. Offset and Size
 * decode a section header, and ReadAt fetches the bytes it points to. Nothing is kept between
 * calls, and the file is closed when Read returns.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quillfern.Desktop;

/// <summary>
/// Reads a 64-bit little-endian ELF shared library's full symbol table, which also lists the functions the library
/// keeps to itself: the window library links its windowing layer in without exporting it.
/// </summary>
internal static class ElfSymbols
{
    /// <summary>
    /// The section type of the full table; the dynamic table, which holds exported names, has
    /// another type and is passed over.
    /// </summary>
    private const int SymbolTable = 2;
    private const int SymbolSize = 24;

    /// <summary>The file offsets-from-base (st_value) of those of <paramref name="names"/> the file defines; empty when it is no such file or has no table.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(names.Count, StringComparer.Ordinal);
        using var file = File.OpenRead(path);
        Span<byte> header = stackalloc byte[64];
        // After the magic bytes, 2 means 64-bit and 1 little-endian; the fixed field offsets used
        // below hold for that layout.
        if (file.Read(header) != 64 || header[0] != 0x7F || header[1] != 'E' || header[2] != 'L' || header[3] != 'F'
            || header[4] != 2 || header[5] != 1) return found;
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        if (sectionSize < 64 || sectionCount == 0) return found;
        var sections = ReadAt(file, sectionsAt, sectionSize * sectionCount);

        for (int i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            // For a symbol table, the link field is the index of the section with its names.
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= sectionCount) return found;
            var strings = sections.AsSpan(link * sectionSize, sectionSize);
            var symbols = ReadAt(file, Offset(section), Size(section));
            var text = ReadAt(file, Offset(strings), Size(strings));
            var wanted = new HashSet<string>(names, StringComparer.Ordinal);
            for (int at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbols.AsSpan(at));
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(symbols.AsSpan(at + 8));
                // Value 0 is how an imported, undefined symbol appears, and name offset 0 means it
                // has no name.
                if (value == 0 || nameAt <= 0 || nameAt >= text.Length) continue;
                int end = Array.IndexOf(text, (byte)0, nameAt);
                if (end < 0) continue;
                string name = Encoding.ASCII.GetString(text, nameAt, end - nameAt);
                // A name listed twice ends with its later value.
                if (wanted.Contains(name)) found[name] = value;
            }
            return found;
        }
        return found;
    }

    private static long Offset(ReadOnlySpan<byte> section) => (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);

    /// <summary>
    /// The cap of 64 MiB keeps the cast within int and bounds the allocation; a longer table is
    /// read up to there.
    /// </summary>
    private static int Size(ReadOnlySpan<byte> section) =>
        (int)Math.Min(BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]), 64 * 1024 * 1024);

    private static byte[] ReadAt(FileStream file, long offset, int length)
    {
        var bytes = new byte[length];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
