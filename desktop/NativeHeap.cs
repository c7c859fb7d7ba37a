using System.Runtime.InteropServices;

namespace Quillfern.Desktop;

/// <summary>
/// The C library's heap, which the window, graphics and sound libraries allocate from. Images, glyphs and meshes
/// they build while the window opens are freed into it, and it keeps those pages unless asked to hand them back.
/// </summary>
internal static unsafe class NativeHeap
{
    /// <summary>Hands the heap's free pages back to the system where the C library can (GNU's; elsewhere nothing happens).</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim))
            ((delegate* unmanaged<nuint, int>)trim)(0);
    }
}
