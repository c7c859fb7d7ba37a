namespace Quillfern.Engine;

/// <summary>
/// The input recording file, version 1. All numbers are little-endian; a count or length is an unsigned LEB128
/// number ("varint"); a string is a varint byte length and that many UTF-8 bytes.
/// <code>
/// header   "QFIR" · u16 format version · string app · string app version · string start preferences (the
///          preference file's JSON) · string start remote settings (the cache file's JSON, or empty) ·
///          u16 screen width · u16 screen height · varint first frame (0 unless the recording starts mid-session) ·
///          string app settings (what else the program ran with, in its own words)
/// records  each a tag byte, then:
///   0x01 frame   u8 flags (1 focused, 2 new screen size, 4 same frame time as the last frame) · [f32 seconds] ·
///                [u16 width · u16 height] · varint event count · events: u8 kind, then f32 x · f32 y for a
///                pointer event or u8 key for a key event
///   0x02 mark    varint frame count so far · string line · u64 state hash (what happened then: a level's end)
///   0x7F end     varint frame count · u32 CRC-32 of every byte before this tag
/// </code>
/// A file that does not end with a whole end record was cut short and is refused.
/// </summary>
public static class InputRecordFormat
{
    public const string Magic = "QFIR";
    public const ushort Version = 1;
    public const byte FrameTag = 0x01, MarkTag = 0x02, EndTag = 0x7F;
    public const byte Focused = 1, NewScreenSize = 2, SameSeconds = 4;

    /// <summary>The largest file read, so a hostile file cannot exhaust memory (a ten-minute session is far under it).</summary>
    public const int MaxFileBytes = 256 * 1024 * 1024;

    /// <summary>The longest string a header or mark may hold.</summary>
    public const int MaxStringBytes = 4 * 1024 * 1024;

    /// <summary>The most events one frame may hold.</summary>
    public const int MaxEventsPerFrame = 10_000;
}

/// <summary>A recording file that cannot be played: cut short, damaged, or not a recording at all.</summary>
public sealed class InputRecordingException(string message) : Exception(message);
