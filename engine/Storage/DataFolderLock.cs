namespace Quillfern.Engine;

/// <summary>
/// Held by the one platform that uses a data folder, so that two copies of a game never write the same
/// preferences and logs. The lock is the operating system's lock on an open file, so it goes away with the
/// process, however it ends: a crash never leaves a stale lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream? stream;

    private DataFolderLock(FileStream? stream, string? problem)
    {
        this.stream = stream;
        Problem = problem;
    }

    /// <summary>False when the lock file could not be made at all (a read-only folder): nothing is held then.</summary>
    public bool IsHeld => stream is not null;

    /// <summary>Why the lock is not held; null when it is.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (which must exist). Throws a <see cref="DataFolderInUseException"/>
    /// when another platform, in this process or another, holds it. A folder where the lock file cannot be made
    /// gives a lock that holds nothing, with the <see cref="Problem"/>: such a folder takes no writes from anyone.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            DataFiles.RefuseLink(path);
            // No sharing: the runtime takes an exclusive lock on the file for as long as it is open.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new DataFolderInUseException(folder, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null, e.Message);
        }
    }

    public void Dispose() => stream?.Dispose();

    // The error the runtime reports for a file locked by someone else: the raw "would block" error number on
    // Linux (11) and macOS (35), a sharing or lock violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}

/// <summary>The data folder is already in use by another running platform.</summary>
public sealed class DataFolderInUseException(string folder, Exception inner)
    : IOException($"The data folder '{folder}' is in use by another running copy.", inner)
{
    public string Folder { get; } = folder;
}
