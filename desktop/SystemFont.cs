using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quillfern.Desktop;

/// <summary>Finds a TrueType font on this machine: fontconfig's match on Linux, the system fonts folder elsewhere.</summary>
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

    /// <summary>Path of a bold sans-serif TrueType or OpenType file, or null when none is found.</summary>
    public static string? FindBoldSans()
    {
        if (OperatingSystem.IsWindows())
        {
            string folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            return windowsFonts.Select(f => Path.Combine(folder, f)).FirstOrDefault(File.Exists);
        }
        if (OperatingSystem.IsMacOS()) return macFonts.FirstOrDefault(File.Exists);
        return FontconfigMatch("sans-serif:style=Bold") ?? FontconfigMatch("sans-serif");
    }

    private static string? FontconfigMatch(string pattern)
    {
        try
        {
            // Fixed arguments only: nothing from outside reaches the command.
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(5000)) { process.Kill(); return null; }
            return IsLoadable(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or ExternalException)
        {
            return null;
        }
    }

    // The font loader reads .ttf and .otf files.
    private static bool IsLoadable(string path) =>
        File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase));
}
