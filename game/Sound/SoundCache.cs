using System.Buffers.Binary;
using System.IO.Hashing;
using System.Runtime.InteropServices;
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
    private const int FormatVersion = 2;
    private const int HeaderBytes = 4 + 4 + KeyBytes + 4 + 4 + 4;
    private const int KeyBytes = 16, ChecksumBytes = 16;

    /// <summary>No sound of the game is longer than this (ten minutes of stereo at 48 kHz); a file claiming more is not read.</summary>
    public const int MaxSamples = 48_000 * 2 * 600;

    private readonly string folder;
    private readonly string build;

    /// <param name="build">Names the build of the recipes; by default the game assembly's module version id.</param>
    public SoundCache(string folder, string? build = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        this.folder = folder;
        this.build = build ?? typeof(SoundCache).Assembly.ManifestModule.ModuleVersionId.ToString("N");
    }

    /// <summary>
    /// The cache in <paramref name="dataFolder"/>'s sounds folder; null without a data folder, or when "sounds" is not
    /// a plain folder there (<see cref="Refusal"/> says why): a link would have the sounds written wherever it points.
    /// </summary>
    public static SoundCache? In(string? dataFolder) =>
        dataFolder is null || Refusal(dataFolder) is not null ? null : new SoundCache(Path.Combine(dataFolder, FolderName));

    /// <summary>
    /// Warns once about what in <paramref name="dataFolder"/>'s sounds folder the cache will not use: the folder itself
    /// when it is not a plain folder, else its sound files that are not regular files (they are made anew in their
    /// place). Call it before the sounds are read or made.
    /// </summary>
    public static void ReportProblems(string? dataFolder, PlatformLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (dataFolder is null) return;
        if (Refusal(dataFolder) is { } refused)
        {
            log.Warning(refused);
            return;
        }
        string folder = Path.Combine(dataFolder, FolderName);
        if (!Directory.Exists(folder)) return;
        try
        {
            var odd = Directory.EnumerateFileSystemEntries(folder, "*.sound")
                .Where(p => DataFiles.KindOf(p) != DataFileKind.Regular).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            if (odd.Count > 0)
                log.Warning($"The sound cache '{folder}' holds {string.Join(", ", odd)}, not regular files; they are never read, and each is made anew in its place.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed is met again, and skipped, when the sounds are read.
        }
    }

    /// <summary>Why <paramref name="dataFolder"/>'s sounds folder is not used, or null when it is (or does not exist yet).</summary>
    public static string? Refusal(string? dataFolder)
    {
        if (dataFolder is null) return null;
        string path = Path.Combine(dataFolder, FolderName);
        var kind = DataFiles.KindOf(path);
        return kind is DataFileKind.Folder or DataFileKind.Missing
            ? null
            : $"The sound cache '{path}' is {DataFiles.Describe(kind)}, not a folder; sounds are made at every start and nothing is written there.";
    }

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

    // A fast checksum rather than a cryptographic one: it guards against torn and damaged files, not forgery,
    // and it keeps the system's cryptography library out of the process (a few MB resident).
    private byte[] KeyOf(string name, int sampleRate) =>
        XxHash128.Hash(Encoding.UTF8.GetBytes($"{name}\n{sampleRate}\n{build}\n{FormatVersion}"));

    // Samples are read straight into the clip's own array, hashed on the way, so no copy of the file is kept.
    private static AudioClip? TryRead(string path, string name, byte[] key, int sampleRate)
    {
        if (!BitConverter.IsLittleEndian) return null;
        try
        {
            // Only a regular file is opened: a named pipe would block the read for ever.
            if (DataFiles.KindOf(path) != DataFileKind.Regular) return null;
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            if (file.Length < HeaderBytes + ChecksumBytes) return null;
            Span<byte> header = stackalloc byte[HeaderBytes];
            file.ReadExactly(header);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion) return null;
            if (!header.Slice(8, KeyBytes).SequenceEqual(key)) return null;
            int at = 8 + KeyBytes;
            int channels = BinaryPrimitives.ReadInt32LittleEndian(header[at..]);
            int rate = BinaryPrimitives.ReadInt32LittleEndian(header[(at + 4)..]);
            int count = BinaryPrimitives.ReadInt32LittleEndian(header[(at + 8)..]);
            if (rate != sampleRate || channels is not (1 or 2) || count is < 0 or > MaxSamples || (long)count * 4 != file.Length - HeaderBytes - ChecksumBytes) return null;
            var hash = new XxHash128();
            hash.Append(header);
            var clip = AudioClip.Create(name, count, channels, rate, (file, hash), static (samples, read) =>
            {
                var bytes = MemoryMarshal.AsBytes(samples);
                read.file.ReadExactly(bytes);
                read.hash.Append(bytes);
            });
            Span<byte> stored = stackalloc byte[ChecksumBytes], actual = stackalloc byte[ChecksumBytes];
            file.ReadExactly(stored);
            hash.GetCurrentHash(actual);
            return stored.SequenceEqual(actual) ? clip : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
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
            Span<byte> header = stackalloc byte[HeaderBytes];
            BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
            BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
            key.CopyTo(header[8..]);
            int at = 8 + KeyBytes;
            BinaryPrimitives.WriteInt32LittleEndian(header[at..], clip.Channels);
            BinaryPrimitives.WriteInt32LittleEndian(header[(at + 4)..], clip.SampleRate);
            BinaryPrimitives.WriteInt32LittleEndian(header[(at + 8)..], clip.Samples.Length);
            var samples = MemoryMarshal.AsBytes(clip.Samples);
            var hash = new XxHash128();
            hash.Append(header);
            hash.Append(samples);
            Span<byte> checksum = stackalloc byte[ChecksumBytes];
            hash.GetCurrentHash(checksum);
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                file.Write(header);
                file.Write(samples);
                file.Write(checksum);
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
