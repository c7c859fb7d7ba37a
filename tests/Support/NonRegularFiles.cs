using System.Runtime.InteropServices;

namespace Quillfern.Tests.Support;

/// <summary>Files that are not regular files, as a hostile or broken data folder may hold them (Unix-like systems only).</summary>
internal static class NonRegularFiles
{
    public static bool Supported => !OperatingSystem.IsWindows();

    /// <summary>Makes a named pipe at <paramref name="path"/>: whoever opens it to read waits for a writer.</summary>
    public static void MakeFifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (MkFifo(path, Convert.ToInt32("644", 8)) != 0) throw new IOException($"mkfifo '{path}' failed: {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
