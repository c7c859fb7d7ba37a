using System.Security.Cryptography;

namespace Quillfern.Engine;

/// <summary>Replaces a file so readers only ever see the old or the new contents, never a torn mix.</summary>
internal static class AtomicFile
{
    /// <summary>Ends the name of every temporary file this class makes.</summary>
    public const string TempSuffix = ".tmp";

    // Random bytes in a temporary file's name, written as two hex digits each.
    private const int TempIdBytes = 6;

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

    /// <summary>
    /// Deletes the temporary files in <paramref name="folder"/> that a write killed before its rename left behind;
    /// returns how many. Only for the holder of the folder's lock: a running writer's file would go too.
    /// </summary>
    public static int RemoveLeftovers(string folder)
    {
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "*" + TempSuffix))
            {
                if (IsTempName(Path.GetFileName(file)) && TryDelete(file)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its leftovers; they are never read.
        }

        return removed;
    }

    // "<target>.<hex digits>.tmp", as CreateFreshTemp draws them.
    private static bool IsTempName(string name)
    {
        const int HexDigits = TempIdBytes * 2;
        int dot = name.Length - TempSuffix.Length - HexDigits - 1;
        if (dot < 1 || name[dot] != '.') return false;
        foreach (char c in name.AsSpan(dot + 1, HexDigits))
        {
            if (!char.IsAsciiHexDigitLower(c)) return false;
        }

        return true;
    }

    private static FileStream CreateFreshTemp(string path, out string temp)
    {
        for (int attempt = 0; ; attempt++)
        {
            temp = $"{path}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(TempIdBytes))}{TempSuffix}";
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

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temp file is harmless: no write ever opens an existing one.
            return false;
        }
    }
}
