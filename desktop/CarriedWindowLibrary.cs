using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// The window library carried inside a natively compiled executable as a resource, which the system's loader cannot
/// load from there. The resource is named by the library's content hash. The first time a window opens it is
/// written to a per-user cache folder named by that hash, and loaded from there; later starts load the file that
/// is there when its size matches, and rewrite it otherwise. Without the resource (a developer build) the library
/// is found beside the program as usual.
/// </summary>
public static class CarriedWindowLibrary
{
    /// <summary>The start of the resource's name; the library's hash follows.</summary>
    public const string ResourcePrefix = "Quillfern.WindowLibrary.";

    /// <summary>The carried library once it is loaded; zero before, or when none is carried.</summary>
    internal static IntPtr Loaded { get; private set; }

    /// <summary>Makes the window library load from <paramref name="carrier"/>'s resource, if it carries one.</summary>
    public static void UseIfCarried(Assembly carrier)
    {
        if (ResourceIn(carrier) is not { } resource) return;
        NativeLibrary.SetDllImportResolver(typeof(Raylib).Assembly, (name, _, _) =>
            name == Raylib.NativeLibName ? Loaded = NativeLibrary.Load(UnpackOrExplain(carrier, resource)) : IntPtr.Zero);
    }

    /// <summary>The name of the library resource <paramref name="carrier"/> carries, or null.</summary>
    public static string? ResourceIn(Assembly carrier)
    {
        foreach (string name in carrier.GetManifestResourceNames())
            if (name.StartsWith(ResourcePrefix, StringComparison.Ordinal) && name.Length > ResourcePrefix.Length) return name;
        return null;
    }

    private static string UnpackOrExplain(Assembly carrier, string resource)
    {
        string root = CacheRoot();
        try { return Unpack(carrier, resource, root); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DllNotFoundException($"The window library could not be unpacked to {root}: {e.Message}", e);
        }
    }

    /// <summary>The path of the unpacked library under <paramref name="cacheRoot"/>, written there first if it is missing or differs.</summary>
    public static string Unpack(Assembly carrier, string resource, string cacheRoot)
    {
        using var source = carrier.GetManifestResourceStream(resource)
            ?? throw new ArgumentException($"{carrier.GetName().Name} carries no {resource}", nameof(resource));
        string folder = Path.Combine(cacheRoot, carrier.GetName().Name ?? "game", "native", resource[ResourcePrefix.Length..]);
        string path = Path.Combine(folder, FileName());
        var unpacked = new FileInfo(path);
        if (!unpacked.Exists || unpacked.Length != source.Length) Write(source, folder, path);
        return path;
    }

    private static string FileName() =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    private static string CacheRoot()
    {
        if (OperatingSystem.IsWindows()) return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Caches");
        return Environment.GetEnvironmentVariable("XDG_CACHE_HOME") is { Length: > 0 } cache && Path.IsPathRooted(cache)
            ? cache : Path.Combine(home, ".cache");
    }

    // Written beside its final name and moved there, so a second copy of the game starting at the same moment never
    // loads a half-written file. The folder is the user's alone.
    private static void Write(Stream source, string folder, string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        string partial = path + "." + Environment.ProcessId + ".partial";
        using (var file = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None))
            source.CopyTo(file);
        File.Move(partial, path, overwrite: true);
    }
}
