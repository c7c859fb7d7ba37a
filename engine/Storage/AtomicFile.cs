using System.Security.Cryptography;

namespace Quillfern.Engine;

/// <summary>Replaces a file so readers only ever see the old or the new contents, never a torn mix.</summary>
internal static class AtomicFile
{
    /// <summary>Ends the name of every temporary file this class makes.</summary>
    public const string TempSuffix = ".tmp";

    public static void Write(string path, ReadOnlySpan<byte> contents)
    {
        string folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        // A fresh name per write, created exclusively: two writers never share a temp file, and a link or file
        // planted under a temp name is never opened (let alone written through).
        FileStream stream = CreateFreshTemp(path, out string temp);
        try
        {
            using (stream)
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            // Same folder as the target so the move is a rename, which replaces a link at the target rather than
            // writing through it.
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        // Without this a power cut can lose the rename even though the contents reached the disk.
        FolderSync.Flush(folder);
    }

    private static FileStream CreateFreshTemp(string path, out string temp)
    {
        for (int attempt = 0; ; attempt++)
        {
            temp = $"{path}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}{TempSuffix}";
            try
            {
                return new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            }
            catch (IOException) when (attempt < 3 && Path.Exists(temp))
            {
                // Another writer drew the same name; draw again.
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temp file is harmless: no write ever opens an existing one.
        }
    }
}
