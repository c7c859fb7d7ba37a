/*
 * Finds the values of chosen symbols in a library file on disk, for two binary formats. Read looks
 * at the first 64 bytes and hands the open file to ReadElf or ReadMachO, which locate the format's
 * symbol entries and name strings. Both pass each entry to Note, which filters it and fills the
 * dictionary that Read returns. An unrecognised header leaves that dictionary empty. No state is
 * shared between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quillfern.Desktop;

/// <summary>
/// Reads a shared library's full symbol table, which also lists the functions the library keeps to itself: the
/// window library links its windowing layer in without exporting it. Knows 64-bit little-endian ELF (Linux) and
/// 64-bit Mach-O (macOS, whose table names carry a leading underscore). Values are addresses relative to the
/// library's own base, so one exported function's real address gives every other's.
/// </summary>
internal static class LibrarySymbols
{
    private const int ElfSymbolTable = 2, ElfSymbolSize = 24;
    /// <summary>
    /// The magic number is compared after a little-endian read, so a file in the opposite byte
    /// order, or a universal file wrapping several architectures, does not match.
    /// </summary>
    private const uint MachO64 = 0xFEEDFACF, MachOSymbolTable = 0x2;
    private const int MachOSymbolSize = 16;

    /// <summary>The values of those of <paramref name="names"/> the file defines; empty for a file of another kind or without a table.</summary>
    public static Dictionary<string, ulong> Read(string path, IReadOnlyCollection<string> names)
    {
        var found = new Dictionary<string, ulong>(names.Count, StringComparer.Ordinal);
        using var file = File.OpenRead(path);
        Span<byte> header = stackalloc byte[64];
        if (file.Read(header) != 64) return found;
        // A set, because Note tests it for every named symbol in the table, which can run to many
        // thousands.
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        if (header[0] == 0x7F && header[1] == 'E' && header[2] == 'L' && header[3] == 'F' && header[4] == 2 && header[5] == 1)
            ReadElf(file, header, wanted, found);
        else if (BinaryPrimitives.ReadUInt32LittleEndian(header) == MachO64)
            ReadMachO(file, header, wanted, found);
        return found;
    }

    /// <summary>
    /// Walks the section headers to the first full symbol table, then reads its entries with the
    /// string table it links to. Returns with nothing added when there is no such section.
    /// </summary>
    private static void ReadElf(FileStream file, ReadOnlySpan<byte> header, HashSet<string> wanted, Dictionary<string, ulong> found)
    {
        long sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header[0x3C..]);
        // An ELF64 section header is 64 bytes; a smaller entry could not hold the fields sliced
        // out below, and a count of 0 leaves nothing to search.
        if (sectionSize < 64 || sectionCount == 0) return;
        var sections = ReadAt(file, sectionsAt, sectionSize * sectionCount);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = sections.AsSpan(i * sectionSize, sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != ElfSymbolTable) continue;
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= sectionCount) return;
            var strings = sections.AsSpan(link * sectionSize, sectionSize);
            var symbols = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), Size(BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..])));
            var text = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), Size(BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..])));
            // Each entry starts with a 4-byte name offset and has its value at byte 8. The bound
            // drops a partial entry at the end, which the size cap can leave: 64 MiB is not a
            // multiple of 24.
            for (int at = 0; at + ElfSymbolSize <= symbols.Length; at += ElfSymbolSize)
                Note(text, BinaryPrimitives.ReadUInt32LittleEndian(symbols.AsSpan(at)), BinaryPrimitives.ReadUInt64LittleEndian(symbols.AsSpan(at + 8)), "", wanted, found);
            return;
        }
    }

    /// <summary>
    /// Walks the load commands to the symbol table command, which gives file offsets for both the
    /// entries and the names.
    /// </summary>
    private static void ReadMachO(FileStream file, ReadOnlySpan<byte> header, HashSet<string> wanted, Dictionary<string, ulong> found)
    {
        int commandCount = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[16..]);
        int commandsSize = Size(BinaryPrimitives.ReadUInt32LittleEndian(header[20..]));
        // The load commands follow directly after the 64-bit Mach-O header, which is 32 bytes
        // long.
        var commands = ReadAt(file, 32, commandsSize);
        for (int i = 0, at = 0; i < commandCount && at + 8 <= commands.Length; i++)
        {
            uint command = BinaryPrimitives.ReadUInt32LittleEndian(commands.AsSpan(at));
            int size = (int)BinaryPrimitives.ReadUInt32LittleEndian(commands.AsSpan(at + 4));
            if (command == MachOSymbolTable && at + 24 <= commands.Length)
            {
                // Past the command's type and size come four 32-bit fields: entries offset, entry
                // count, names offset, names size in bytes. The count is widened to ulong before
                // multiplying, so the product cannot overflow ahead of the cap.
                var table = commands.AsSpan(at + 8, 16);
                var symbols = ReadAt(file, BinaryPrimitives.ReadUInt32LittleEndian(table), Size((ulong)BinaryPrimitives.ReadUInt32LittleEndian(table[4..]) * MachOSymbolSize));
                var text = ReadAt(file, BinaryPrimitives.ReadUInt32LittleEndian(table[8..]), Size(BinaryPrimitives.ReadUInt32LittleEndian(table[12..])));
                for (int s = 0; s + MachOSymbolSize <= symbols.Length; s += MachOSymbolSize)
                    Note(text, BinaryPrimitives.ReadUInt32LittleEndian(symbols.AsSpan(s)), BinaryPrimitives.ReadUInt64LittleEndian(symbols.AsSpan(s + 8)), "_", wanted, found);
                return;
            }
            // Each command states its own length, so one of 72 bytes at 0 puts the next at 72; a
            // length of 0 would read the same command again.
            if (size <= 0) return;
            at += size;
        }
    }

    /// <summary>
    /// Records one symbol if it is defined, named and wanted. With prefix "_", a stored "_abc" is
    /// looked up and recorded as "abc", so callers use the same names for both formats.
    /// </summary>
    private static void Note(byte[] text, uint nameAt, ulong value, string prefix, HashSet<string> wanted, Dictionary<string, ulong> found)
    {
        if (value == 0 || nameAt == 0 || nameAt >= text.Length) return;
        int end = Array.IndexOf(text, (byte)0, (int)nameAt);
        // Skips a name with no terminating zero, or with nothing left once the prefix is taken
        // off.
        if (end < 0 || end - (int)nameAt <= prefix.Length) return;
        string name = Encoding.ASCII.GetString(text, (int)nameAt, end - (int)nameAt);
        if (!name.StartsWith(prefix, StringComparison.Ordinal)) return;
        name = name[prefix.Length..];
        // The first value found for a name is kept; later duplicates are ignored.
        if (wanted.Contains(name)) found.TryAdd(name, value);
    }

    // A table larger than any real library's is a damaged file; reading stops short of it.
    private static int Size(ulong size) => (int)Math.Min(size, 64 * 1024 * 1024);

    /// <summary>
    /// Moves the shared file position, so each call gives its own absolute offset. A file that ends
    /// before the requested length makes ReadExactly throw, and the exception leaves through Read.
    /// </summary>
    private static byte[] ReadAt(FileStream file, long offset, int length)
    {
        var bytes = new byte[length];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }
}
