using System.Runtime.InteropServices;

namespace Quillfern.Engine;

/// <summary>What a path in the data folder is, seen without following a link.</summary>
public enum DataFileKind { Missing, Regular, Folder, Link, Special }

/// <summary>
/// Opens files in the data folder without ever going through a symbolic link, which could point anywhere outside
/// the folder, and only when they are regular files: a named pipe blocks whoever opens it, and a device such as
/// /dev/zero never ends.
/// </summary>
public static class DataFiles
{
    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it if missing. Throws an <see cref="IOException"/> when
    /// the path is a symbolic link (or any other link the file system reports) or not a regular file.
    /// </summary>
    public static FileStream OpenForAppend(string path) => Open(path, FileMode.Append, FileAccess.Write, FileShare.Read);

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="contents"/> so a reader sees the old file or the new one,
    /// never a torn mix; a link in its place is replaced, never written through.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> contents) => AtomicFile.Write(path, contents);

    /// <summary>Opens <paramref name="path"/> as a <see cref="FileStream"/> would, but never through a link nor a special file.</summary>
    public static FileStream Open(string path, FileMode mode, FileAccess access, FileShare share, int bufferSize = 4096)
    {
        RefuseUnlessRegularOrMissing(path);
        var stream = new FileStream(path, mode, access, share, bufferSize);
        // A link made between the check and the open would have been followed: look again and back out.
        if (IsLink(path))
        {
            stream.Dispose();
            RefuseLink(path);
        }

        return stream;
    }

    /// <summary>
    /// The whole of the regular file <paramref name="path"/>. Throws <see cref="FileNotFoundException"/> when it is
    /// missing, and an <see cref="IOException"/> when it is a link, a folder or a special file, or holds more than
    /// <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[] ReadAll(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (KindOf(path) == DataFileKind.Missing) throw new FileNotFoundException($"There is no file '{path}'.", path);
        RefuseUnlessRegularOrMissing(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        // The length is read once; a file that grows meanwhile is still cut at the cap.
        if (stream.Length > maxBytes) throw TooLarge(path, maxBytes);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        if (stream.ReadByte() >= 0) throw TooLarge(path, maxBytes);
        return bytes;
    }

    /// <summary>Throws an <see cref="IOException"/> when <paramref name="path"/> is a link.</summary>
    public static void RefuseLink(string path)
    {
        if (IsLink(path))
        {
            throw new IOException($"'{path}' is a symbolic link; files in the data folder are never written through links.");
        }
    }

    /// <summary>Throws an <see cref="IOException"/> unless <paramref name="path"/> is a regular file or nothing.</summary>
    public static void RefuseUnlessRegularOrMissing(string path)
    {
        RefuseLink(path);
        var kind = KindOf(path);
        if (kind is not (DataFileKind.Regular or DataFileKind.Missing))
        {
            throw new IOException($"'{path}' is {Describe(kind)}, not a regular file.");
        }
    }

    /// <summary>What <paramref name="path"/> is; with <paramref name="followLinks"/>, what a link finally leads to.</summary>
    public static DataFileKind KindOf(string path, bool followLinks = false)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null || (info.Exists && info.Attributes.HasFlag(FileAttributes.ReparsePoint)))
        {
            if (!followLinks) return DataFileKind.Link;
            var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
            return target is null || !target.Exists && !Directory.Exists(target.FullName) ? DataFileKind.Missing : KindOf(target.FullName);
        }

        if (info.Exists) return IsSpecial(path) ? DataFileKind.Special : DataFileKind.Regular;
        return Directory.Exists(path) ? DataFileKind.Folder : DataFileKind.Missing;
    }

    /// <summary>How a message names a kind: "a symbolic link", "a folder", "a special file (a named pipe or a device)".</summary>
    public static string Describe(DataFileKind kind) => kind switch
    {
        DataFileKind.Missing => "missing",
        DataFileKind.Regular => "a regular file",
        DataFileKind.Folder => "a folder",
        DataFileKind.Link => "a symbolic link",
        _ => "a special file (a named pipe, a socket or a device)",
    };

    private static IOException TooLarge(string path, int maxBytes) =>
        new($"'{path}' is larger than {maxBytes / 1024} KB, more than it can hold.");

    private static bool IsLink(string path)
    {
        // LinkTarget reads the link itself, so a link to nowhere counts too.
        var info = new FileInfo(path);
        return info.LinkTarget is not null || (info.Exists && info.Attributes.HasFlag(FileAttributes.ReparsePoint));
    }

    // The runtime tells files from folders and links only. Its own native library reports the file type in a layout
    // it keeps the same on every Unix-like system: a flags word, then the mode with the usual type bits.
    private const int TypeMask = 0xF000, RegularType = 0x8000;

    private static bool IsSpecial(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            Span<byte> status = stackalloc byte[StatusBytes];
            if (LStat(path, ref MemoryMarshal.GetReference(status)) != 0) return false;
            int mode = BitConverter.ToInt32(status[4..]);
            return (mode & TypeMask) != RegularType;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No way to ask: treat it as the regular file it claims to be, as before.
            return false;
        }
    }

    // Room for the runtime's whole status record (about 140 bytes today) with plenty to spare.
    private const int StatusBytes = 512;

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, ref byte status);
}
