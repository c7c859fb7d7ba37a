namespace Quillfern.Engine;

/// <summary>
/// An append-only file of text lines in the data folder. Each line goes in whole or not at all: a write that fails
/// part way is cut back off, and a torn last line left by a crash or a full disk is cut off when the file is next
/// opened. Past <see cref="MaxBytes"/> the file is moved to its ".prev" sibling (one previous file is kept) and a
/// new one is started. Never written through a symbolic link. Not thread-safe.
/// </summary>
public sealed class LineJournal : IDisposable
{
    /// <summary>Size at which the journal starts a new file, in bytes.</summary>
    public const long DefaultMaxBytes = 5L * 1024 * 1024;

    private readonly PlatformLog log;
    private byte[] buffer = new byte[512];
    private FileStream? file;

    public LineJournal(string path, PlatformLog log, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = Path.GetFullPath(path);
        PreviousPath = PreviousPathFor(FilePath);
        this.log = log;
        MaxBytes = maxBytes;
    }

    public string FilePath { get; }

    /// <summary>Where the file before the current one is kept: analytics.jsonl → analytics.prev.jsonl.</summary>
    public string PreviousPath { get; }

    public long MaxBytes { get; }

    public static string PreviousPathFor(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? string.Empty,
            Path.GetFileNameWithoutExtension(path) + ".prev" + Path.GetExtension(path));

    /// <summary>
    /// Appends <paramref name="line"/> (which must not hold a line break) and a line break, and flushes them.
    /// Throws an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the line could not be
    /// written; the file then holds none of it.
    /// </summary>
    public void Append(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        int length = Encode(line);
        var stream = file ??= OpenAndRepair();
        if (stream.Length > 0 && stream.Length + length > MaxBytes)
        {
            stream = Rotate();
        }

        long before = stream.Length;
        try
        {
            // One unbuffered write per line, so nothing of it waits in memory.
            stream.Write(buffer, 0, length);
        }
        catch (IOException)
        {
            CutBackTo(stream, before);
            throw;
        }
    }

    public void Dispose()
    {
        var open = file;
        file = null;
        open?.Dispose();
    }

    private int Encode(string line)
    {
        int most = System.Text.Encoding.UTF8.GetMaxByteCount(line.Length) + 1;
        if (buffer.Length < most) buffer = new byte[Math.Max(most, buffer.Length * 2)];
        int length = System.Text.Encoding.UTF8.GetBytes(line, buffer);
        if (Array.IndexOf(buffer, (byte)'\n', 0, length) >= 0)
        {
            throw new ArgumentException("A journal line must not hold a line break.", nameof(line));
        }

        buffer[length] = (byte)'\n';
        return length + 1;
    }

    private FileStream OpenAndRepair()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var stream = DataFiles.Open(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        try
        {
            long whole = EndOfLastWholeLine(stream);
            if (whole < stream.Length)
            {
                log.Warning($"The journal '{FilePath}' ended in a torn line; cut off its last {stream.Length - whole} bytes.");
                stream.SetLength(whole);
            }

            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private FileStream Rotate()
    {
        Dispose();
        File.Move(FilePath, PreviousPath, overwrite: true);
        return file = OpenAndRepair();
    }

    // The length of the file up to and including its last line break; 0 when it has none.
    private static long EndOfLastWholeLine(FileStream stream)
    {
        Span<byte> chunk = stackalloc byte[4096];
        long end = stream.Length;
        while (end > 0)
        {
            int size = (int)Math.Min(chunk.Length, end);
            stream.Seek(end - size, SeekOrigin.Begin);
            stream.ReadExactly(chunk[..size]);
            int newline = chunk[..size].LastIndexOf((byte)'\n');
            if (newline >= 0)
            {
                return end - size + newline + 1;
            }

            end -= size;
        }

        return 0;
    }

    private void CutBackTo(FileStream stream, long length)
    {
        try
        {
            stream.SetLength(length);
        }
        catch (IOException)
        {
            // The torn line stays until the next open cuts it off.
        }
    }
}
