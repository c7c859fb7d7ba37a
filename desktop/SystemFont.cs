namespace Quillfern.Desktop;

/// <summary>
/// Finds a TrueType font on this machine without starting any process: the well-known bold sans-serif files
/// first, in the system's font folders, then any bold sans-serif file found there, then any loadable file.
/// </summary>
internal static class SystemFont
{
    private static readonly string[] windowsFonts = ["segoeuib.ttf", "segoeui.ttf", "arialbd.ttf", "arial.ttf"];
    private static readonly string[] macFonts =
    [
        "/System/Library/Fonts/Supplemental/Arial Rounded Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    // The bold sans-serif files that Linux distributions ship, best first.
    private static readonly string[] unixFonts =
    [
        "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf", "FreeSansBold.ttf",
        "Ubuntu-B.ttf", "Cantarell-Bold.otf", "OpenSans-Bold.ttf", "Roboto-Bold.ttf",
    ];

    /// <summary>Path of a bold sans-serif TrueType or OpenType file, or null when none is found.</summary>
    public static string? FindBoldSans()
    {
        if (OperatingSystem.IsWindows())
        {
            string folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return windowsFonts.Select(f => Path.Combine(folder, f)).FirstOrDefault(File.Exists);
        }
        if (OperatingSystem.IsMacOS()) return macFonts.FirstOrDefault(File.Exists);
        return FindIn(UnixFontFolders());
    }

    /// <summary>The best font file under <paramref name="folders"/>: a well-known one, else a bold sans, else any.</summary>
    internal static string? FindIn(IEnumerable<string> folders)
    {
        var files = new List<string>();
        foreach (string folder in folders)
        {
            if (!Directory.Exists(folder)) continue;
            try
            {
                var options = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
                files.AddRange(Directory.EnumerateFiles(folder, "*", options).Where(IsLoadable));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An unreadable folder holds nothing we can use.
            }
        }
        foreach (string name in unixFonts)
            if (files.FirstOrDefault(f => Path.GetFileName(f).Equals(name, StringComparison.OrdinalIgnoreCase)) is { } known) return known;
        return files.FirstOrDefault(f => IsBoldSans(Path.GetFileName(f))) ?? files.FirstOrDefault();
    }

    // The folders fontconfig reads by default: the user's, then the data folders' "fonts".
    private static IEnumerable<string> UnixFontFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        yield return Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts");
        yield return Path.Combine(home, ".fonts");
        string? dataDirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        var dirs = string.IsNullOrEmpty(dataDirs) ? ["/usr/local/share", "/usr/share"] : dataDirs.Split(':', StringSplitOptions.RemoveEmptyEntries);
        foreach (string dir in dirs) yield return Path.Combine(dir, "fonts");
    }

    private static bool IsBoldSans(string fileName) =>
        fileName.Contains("Bold", StringComparison.OrdinalIgnoreCase) && fileName.Contains("Sans", StringComparison.OrdinalIgnoreCase)
        && !fileName.Contains("Mono", StringComparison.OrdinalIgnoreCase) && !fileName.Contains("Serif", StringComparison.OrdinalIgnoreCase)
        && !fileName.Contains("Oblique", StringComparison.OrdinalIgnoreCase) && !fileName.Contains("Italic", StringComparison.OrdinalIgnoreCase);

    // The font loader reads .ttf and .otf files.
    private static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
