using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// Hands what has been drawn so far to the graphics driver without waiting for it. A software rasteriser collects a
/// frame's triangles and starts drawing them only at a flush, so flushing part-way through a frame lets it draw the
/// first part while the rest is still being sent. The graphics library itself offers no flush, so the system's
/// OpenGL library is asked for it once; where it cannot be found, flushing does nothing and frames draw as before.
/// </summary>
internal static unsafe class DriverFlush
{
    private static readonly delegate* unmanaged<void> glFlush = Find();

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (glFlush != null) glFlush();
    }

    private static delegate* unmanaged<void> Find()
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
