/*
 * Folds each byte into a running state through a 256-entry table built once, so data split over
 * several Append calls gives one checksum.
 */
namespace Quillfern.Engine;

/// <summary>The common CRC-32 (reflected, polynomial 0xEDB88320), updated as bytes go by.</summary>
internal struct Crc32
{
    private static readonly uint[] Table = MakeTable();
    private uint state;

    /// <summary>
    /// Use new Crc32(), not default: default skips this, leaving state 0 and a different sum.
    /// </summary>
    public Crc32() => state = 0xFFFFFFFFu;

    public readonly uint Value => ~state;

    public void Append(ReadOnlySpan<byte> bytes)
    {
        uint s = state;
        foreach (byte b in bytes) s = Table[(s ^ b) & 0xFF] ^ (s >> 8);
        state = s;
    }

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            uint c = i;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }
}
