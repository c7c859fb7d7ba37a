using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quillfern.Engine;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// Puts <see cref="WindowEvents"/> in the window library's own mouse-button, cursor and key callbacks, each
/// passing on to the library's callback after it, so the library's polled state stays as it was. The library
/// builds its windowing layer in without exporting it, so on Linux and macOS the functions are found in its full
/// symbol table (<see cref="LibrarySymbols"/>); on Windows the window's message handler is hooked instead (<see cref="WindowProcedureHooks"/>). Elsewhere,
/// or in a library without that table, <see cref="TryInstall"/> returns null and the caller polls.
/// The library has one window per process, so the callbacks reach the one installed set of hooks through a static.
/// </summary>
internal static unsafe partial class WindowEventHooks
{
    private static readonly string[] Functions =
        ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback"];

    private const int Press = 1, Repeat = 2;

    private static WindowEvents? events;
    private static nint window;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> libraryButton;
    private static delegate* unmanaged[Cdecl]<nint, double, double, void> libraryCursor;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> libraryKey;
    private static delegate* unmanaged[Cdecl]<nint, nint, nint> setButton, setCursor, setKey;
    private static Key[] keys = [];

    /// <summary>Hooks the open window's events into a new queue; null where the callbacks cannot be reached (see the type).</summary>
    public static WindowEvents? TryInstall(IReadOnlyList<(Key Key, KeyboardKey Library)> keyMap, PlatformLog log)
    {
        if (events is not null) return events;
        if (OperatingSystem.IsWindows()) return HookWindowProcedure(log);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return Unreachable(log, "no event hooks on this system");
        try
        {
            var library = CarriedWindowLibrary.Loaded;
            if ((library == 0 && !NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out library))
                || !NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow)
                || dladdr(initWindow, out var info) == 0 || info.FileName == 0) return Unreachable(log, "the window library's file was not found");
            string path = Marshal.PtrToStringUTF8(info.FileName)!;
            var symbols = LibrarySymbols.Read(path, Functions);
            foreach (string f in Functions)
                if (!symbols.ContainsKey(f)) return Unreachable(log, $"{path} does not list {f}");
            nint loadedAt = initWindow - (nint)symbols["InitWindow"];
            nint At(string name) => loadedAt + (nint)symbols[name];

            var current = (delegate* unmanaged[Cdecl]<nint>)At("glfwGetCurrentContext");
            window = current();
            if (window == 0) return Unreachable(log, "no window is open");
            setButton = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At("glfwSetMouseButtonCallback");
            setCursor = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At("glfwSetCursorPosCallback");
            setKey = (delegate* unmanaged[Cdecl]<nint, nint, nint>)At("glfwSetKeyCallback");

            keys = new Key[(int)KeyboardKey.KeyboardMenu + 1];
            foreach (var (key, rl) in keyMap) keys[(int)rl] = key;
            events = new WindowEvents();
            events.SetCursor(Raylib.GetMousePosition());
            libraryButton = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setButton(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, void>)&OnButton);
            libraryCursor = (delegate* unmanaged[Cdecl]<nint, double, double, void>)setCursor(window, (nint)(delegate* unmanaged[Cdecl]<nint, double, double, void>)&OnCursor);
            libraryKey = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)setKey(window, (nint)(delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>)&OnKey);
            log.Debug("Window input: every press, release and key between two frames is read from the window's event callbacks.");
            return events;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return Unreachable(log, e.Message);
        }
    }

    private static WindowEvents? HookWindowProcedure(PlatformLog log)
    {
        var queue = new WindowEvents();
        queue.SetCursor(Raylib.GetMousePosition());
        if (!WindowProcedureHooks.TryInstall((nint)Raylib.GetWindowHandle(), queue)) return Unreachable(log, "the window's message handler could not be hooked");
        log.Debug("Window input: every press, release and key between two frames is read from the window's messages.");
        return events = queue;
    }

    /// <summary>Gives the window library its own callbacks back; call before the window closes.</summary>
    public static void Uninstall()
    {
        if (events is null) return;
        if (OperatingSystem.IsWindows())
        {
            WindowProcedureHooks.Uninstall();
            events = null;
            return;
        }
        setButton(window, (nint)libraryButton);
        setCursor(window, (nint)libraryCursor);
        setKey(window, (nint)libraryKey);
        events = null;
        window = 0;
    }

    private static WindowEvents? Unreachable(PlatformLog log, string why)
    {
        log.Debug($"Window input is polled once a frame ({why}): a press and release between two frames may be missed.");
        return null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint w, int button, int action, int mods)
    {
        if (button == 0 && action != Repeat) events?.PointerButton(action == Press);
        if (libraryButton != null) libraryButton(w, button, action, mods);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCursor(nint w, double x, double y)
    {
        events?.CursorMoved(new Vector2((float)x, (float)y));
        if (libraryCursor != null) libraryCursor(w, x, y);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(nint w, int key, int scancode, int action, int mods)
    {
        if (action != Repeat && (uint)key < (uint)keys.Length) events?.KeyChanged(keys[key], action == Press);
        if (libraryKey != null) libraryKey(w, key, scancode, action, mods);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public nint FileName, FileBase, SymbolName, SymbolAddress;
    }

    [LibraryImport("libc")]
    private static partial int dladdr(nint address, out DlInfo info);
}
