using System.Runtime.InteropServices;

namespace Quillfern.Desktop;

/// <summary>
/// On Windows the game is a windowed program, so no console window opens beside it; started from a console, it
/// borrows that console, so its help, its errors and its log lines still show there. Output already sent
/// elsewhere (a pipe or a file) stays where it goes.
/// </summary>
public static partial class ParentConsole
{
    private const uint ParentProcess = 0xFFFFFFFF;
    private const int StandardOutput = -11, StandardError = -12;

    /// <summary>Call first, before anything is written to the console.</summary>
    public static void Borrow()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (Usable(GetStdHandle(StandardOutput)) && Usable(GetStdHandle(StandardError))) return;
        AttachConsole(ParentProcess);
    }

    private static bool Usable(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);
}
