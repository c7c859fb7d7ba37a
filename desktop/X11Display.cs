using System.Runtime.InteropServices;

namespace Quillfern.Desktop;

/// <summary>
/// What the window library would find on Linux: it talks to an X display only, and when that display cannot be
/// opened it goes on regardless and crashes. Asking the X library first turns that crash into a message, and its
/// connection-lost handler lets a display that goes away during play be logged before the X library ends the process.
/// </summary>
internal static partial class X11Display
{
    private const string LibraryName = "libX11.so.6";

    // Kept in a field: the X library holds the pointer for the life of the process.
    private static IOErrorHandler? lostHandler;
    private static Action? onLost;
    private static IntPtr probe;
    private static readonly Lock probing = new();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IOErrorHandler(IntPtr display);

    /// <summary>True when this system's windows go through an X display (Linux and the BSDs).</summary>
    public static bool Applies => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>Null when the display named by DISPLAY can be opened (a missing screen, as in ":0.5", cannot); else why not, in one sentence.</summary>
    public static string? Problem()
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            return string.IsNullOrEmpty(wayland)
                ? "No display is set (DISPLAY is empty)."
                : $"Only a Wayland display is set (WAYLAND_DISPLAY={wayland}); the window needs an X display in DISPLAY, such as the one Xwayland provides.";
        }

        if (!NativeLibrary.TryLoad(LibraryName, out _))
        {
            return $"The X library ({LibraryName}) is not installed, so the display '{display}' cannot be opened.";
        }

        // The X library is not safe to enter from two threads at once.
        lock (probing)
        {
            if (probe != IntPtr.Zero) return null;
            probe = XOpenDisplay(IntPtr.Zero);
        }

        // Kept open for the life of the process: an X server whose last client leaves resets itself, and a window
        // opened during that reset fails just as if there were no display.
        return probe == IntPtr.Zero ? $"The display '{display}' (DISPLAY) cannot be opened." : null;
    }

    /// <summary>
    /// Calls <paramref name="action"/> if the connection to the display is lost; the X library then ends the
    /// process, so the action should only record why.
    /// </summary>
    public static void OnConnectionLost(Action action)
    {
        onLost = action;
        if (lostHandler is not null) return;
        lostHandler = static _ =>
        {
            try
            {
                onLost?.Invoke();
            }
            catch
            {
                // Nothing may escape into the X library; it exits next whatever happens here.
            }

            return 0;
        };
        XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(lostHandler));
    }

    [LibraryImport(LibraryName)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibraryName)]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);
}
