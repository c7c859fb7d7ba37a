using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillfern.Engine;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// Sends what the window library and the system's sound library say about themselves to the platform log at debug
/// level instead of the terminal: the window library through its trace callback, and on Linux the sound library
/// (when it is installed) through its error handler, which otherwise prints dozens of lines on a machine without a
/// sound card. Both hooks are process-wide, as the libraries are, so they reach the log of the window open now.
/// </summary>
internal static unsafe class NativeMessages
{
    private const string SoundLibrary = "libasound.so.2";
    private static PlatformLog? log;
    private static bool soundHooked;

    /// <summary>
    /// Routes both libraries' messages to <paramref name="target"/>; call before the window and the sound device open.
    /// Without <paramref name="sound"/> (a machine with no sound output) the sound library is not loaded for its hook.
    /// The window library tells all it finds while the window opens (its graphics device, for one), then
    /// (<see cref="OnlyProblems"/>) only its warnings and errors, not a line for each texture and mesh it uploads.
    /// </summary>
    public static void RouteTo(PlatformLog target, bool sound = true)
    {
        log = target;
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnWindowLibraryMessage);
        if (sound && !soundHooked && OperatingSystem.IsLinux()) soundHooked = HookSoundLibrary();
    }

    /// <summary>From here on the window library reports only its warnings and errors.</summary>
    public static void OnlyProblems() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    /// <summary>Stops sending to <paramref name="target"/>, if it is the log messages go to.</summary>
    public static void Release(PlatformLog target)
    {
        if (log == target) log = null;
    }

    private static bool HookSoundLibrary()
    {
        if (!NativeLibrary.TryLoad(SoundLibrary, out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var set)) return false;
        ((delegate* unmanaged[Cdecl]<nint, int>)set)((nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&OnSoundLibraryError);
        // Kept loaded: the handler lives in this loaded copy, which the sound device then uses too.
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnWindowLibraryMessage(int level, sbyte* text, sbyte* args)
    {
        if (log is not { } target) return;
        try { target.Debug("Window library: " + Logging.GetLogMessage((nint)text, (nint)args)); }
        catch (Exception) { /* nothing may escape into the library */ }
    }

    // The handler is variadic; only its fixed arguments are read, so the message is its unformatted pattern.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnSoundLibraryError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        if (log is not { } target) return;
        try
        {
            string where = Marshal.PtrToStringUTF8((nint)function) ?? "?";
            target.Debug($"Sound library: {where}: {Marshal.PtrToStringUTF8((nint)format)} (error {error})");
        }
        catch (Exception) { /* nothing may escape into the library */ }
    }
}
