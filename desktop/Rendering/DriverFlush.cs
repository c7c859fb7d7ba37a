using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// Hands what has been drawn so far to the graphics driver without waiting for it. A software rasteriser collects a
/// frame's triangles and starts drawing them only at a flush, so flushing part-way through a frame lets it draw the
/// first part while the rest is still being sent. The graphics library offers no flush call, but where it exports its
/// pointer to the driver's glFlush, loaded when a window opens (its Linux build does), that pointer is called; else
/// the system's OpenGL library is asked for it once. Where neither has it, flushing does nothing and frames draw as before.
/// </summary>
internal static unsafe class DriverFlush
{
    // The window library's variable is read at every flush, not once: it loads the pointer afresh with each window,
    // and the driver library the pointer leads into may be unloaded when a window closes.
    private static readonly nint* librarySlot = FindLibrarySlot();
    private static readonly delegate* unmanaged<void> systemFlush = librarySlot == null ? FindSystemFlush() : null;

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        var flush = librarySlot != null ? (delegate* unmanaged<void>)*librarySlot : systemFlush;
        if (flush != null) flush();
    }

    // The window library's own pointer maps nothing new; opening the system's OpenGL library beside the one the
    // window already uses costs about 0.4 MiB of resident memory.
    private static nint* FindLibrarySlot()
    {
        var window = CarriedWindowLibrary.Loaded;
        return (window != 0 || NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out window))
            && NativeLibrary.TryGetExport(window, "glad_glFlush", out var slot) && *(nint*)slot != 0 ? (nint*)slot : null;
    }

    private static delegate* unmanaged<void> FindSystemFlush()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (string name in libraries)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        }
        return null;
    }
}
