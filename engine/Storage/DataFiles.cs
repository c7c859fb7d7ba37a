namespace Quillfern.Engine;

/// <summary>
/// Opens files in the data folder for writing without ever writing through a symbolic link, which could point
/// anywhere outside the folder.
/// </summary>
public static class DataFiles
{
    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it if missing. Throws an <see cref="IOException"/> when
    /// the path is a symbolic link (or any other link the file system reports).
    /// </summary>
    public static FileStream OpenForAppend(string path) => Open(path, FileMode.Append, FileAccess.Write, FileShare.Read);

    /// <summary>Opens <paramref name="path"/> as a <see cref="FileStream"/> would, but never through a link.</summary>
    public static FileStream Open(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize = 4096)
    {
        RefuseLink(path);
        var stream = new FileStream(path, mode, access, share, bufferSize);
        // A link made between the check and the open would have been followed: look again and back out.
        if (IsLink(path))
        {
            stream.Dispose();
            RefuseLink(path);
        }

        return stream;
    }

    /// <summary>Throws an <see cref="IOException"/> when <paramref name="path"/> is a link.</summary>
    public static void RefuseLink(string path)
    {
        if (IsLink(path))
        {
            throw new IOException($"'{path}' is a symbolic link; files in the data folder are never written through links.");
        }
    }

    private static bool IsLink(string path)
    {
        // LinkTarget reads the link itself, so a link to nowhere counts too.
        var info = new FileInfo(path);
        return info.LinkTarget is not null || (info.Exists && info.Attributes.HasFlag(FileAttributes.ReparsePoint));
    }
}
