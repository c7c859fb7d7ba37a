using System.Runtime.InteropServices;

namespace Quillfern.Engine;

/// <summary>
/// Makes a folder's entries (a rename just done in it) reach the disk. The runtime offers no way to sync a folder,
/// so on Unix-like systems this is the C library's fsync on the folder; Windows commits renames with the file system's
/// own journal and needs nothing. Best effort: a failure here never fails the write that came before it.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        try
        {
            int fd = Open(folder, ReadOnly);
            if (fd < 0)
            {
                return;
            }

            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No C library to ask: the rename still happened, only its durability is not forced.
        }
    }

    [DllImport("libc", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
