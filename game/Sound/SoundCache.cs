using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// Keeps synthesised sounds in a folder (the data folder's "sounds"), so later launches read them instead of
/// making them again. Each file is keyed by what made it: the sound's name and sample rate and the build of the
/// code that holds its recipe, so any change to a recipe makes the sound anew. A file that is for another key,
/// or that does not read back whole and intact (its checksum covers every byte), is never used: the sound is
/// made again and the file replaced. Files are written to a temporary name and moved into place, so a file is
/// either complete or absent. The cache is only an aid: when the folder cannot be used, sounds are just made.
/// </summary>
public sealed class SoundCache
{
    public const string FolderName = "sounds";
    private const uint Magic = 0x444E5351; // "QSND"
    private const int FormatVersion = 1;
    private const int HeaderBytes = 4 + 4 + KeyBytes + 4 + 4 + 4;
    private const int KeyBytes = 32, ChecksumBytes = 32;

    private readonly string folder;
    private readonly string build;

    /// <param name="build">Names the build of the recipes; by default the game assembly's module version id.</param>
    public SoundCache(string folder, string? build = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.folder = folder;
        this.build = build ?? typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    }

    /// <summary>The cache in <paramref name="dataFolder"/>'s sounds folder, or null without a data folder.</summary>
    public static SoundCache? In(string? dataFolder) => dataFolder is null ? null : new SoundCache(Path.Combine(dataFolder, FolderName));

    /// <summary>The file a sound is kept in.</summary>
    public string PathOf(string name) => Path.Combine(folder, name + ".sound");

    /// <summary>The cached sound when its file is good and for this key; otherwise <paramref name="make"/>'s, stored for next time.</summary>
    public AudioClip GetOrMake(string name, int sampleRate, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        var key = KeyOf(name, sampleRate);
        string path = PathOf(name);
        if (TryRead(path, name, key, sampleRate) is { } cached) return cached;
        var clip = make();
        TryWrite(path, key, clip);
        return clip;
    }

    private byte[] KeyOf(string name, int sampleRate) =>
        SHA256.HashData(Encoding.UTF8.GetBytes($"{name}\n{sampleRate}\n{build}\n{FormatVersion}"));

    private static AudioClip? TryRead(string path, string name, byte[] key, int sampleRate)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (bytes.Length < HeaderBytes + ChecksumBytes) return null;
        var span = bytes.AsSpan();
        var body = span[..^ChecksumBytes];
        if (!SHA256.HashData(body).AsSpan().SequenceEqual(span[^ChecksumBytes..])) return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic || BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != FormatVersion) return null;
        if (!span.Slice(8, KeyBytes).SequenceEqual(key)) return null;
        int at = 8 + KeyBytes;
        int channels = BinaryPrimitives.ReadInt32LittleEndian(span[at..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 4)..]);
        int count = BinaryPrimitives.ReadInt32LittleEndian(span[(at + 8)..]);
        if (rate != sampleRate || channels is not (1 or 2) || count < 0 || (long)count * 4 != body.Length - HeaderBytes) return null;
        var samples = MemoryMarshal.Cast<byte, float>(body[HeaderBytes..]);
        if (!BitConverter.IsLittleEndian) return null;
        try
        {
            return AudioClip.FromFloats(name, samples, channels, rate);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private void TryWrite(string path, byte[] key, AudioClip clip)
    {
        if (!BitConverter.IsLittleEndian) return;
        string temporary = path + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            var samples = MemoryMarshal.AsBytes(clip.Samples);
            var bytes = new byte[HeaderBytes + samples.Length + ChecksumBytes];
            var span = bytes.AsSpan();
            BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(span[4..], FormatVersion);
            key.CopyTo(span[8..]);
            int at = 8 + KeyBytes;
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], clip.Channels);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], clip.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 8)..], clip.Samples.Length);
            samples.CopyTo(span[HeaderBytes..]);
            SHA256.HashData(span[..^ChecksumBytes], span[^ChecksumBytes..]);
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temporary);
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the next write uses another name.
        }
    }
}
