namespace Quillfern.Engine;

/// <summary>Where an app keeps its per-user files (preferences, logs).</summary>
public static class DataFolder
{
    internal enum HostOs
    {
        Windows,
        MacOS,
        Unix,
    }

    /// <summary>
    /// The per-user data folder for <paramref name="appName"/> on this machine (not created):
    /// Windows %APPDATA%\App, macOS ~/Library/Application Support/App,
    /// elsewhere $XDG_DATA_HOME/App or ~/.local/share/App.
    /// </summary>
    public static string ForApp(string appName) =>
        ForApp(appName, CurrentOs(), Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary>
    /// Turns a folder given on the command line into a full path and creates it if missing.
    /// Relative paths are taken from the current directory.
    /// </summary>
    public static string ResolveOverride(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (string.IsNullOrWhiteSpace(path))
        {
            throw new ArgumentException("The data folder override is empty; give a folder path.", nameof(path));
        }

        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        Directory.CreateDirectory(full);
        return full;
    }

    /// <summary>The override when given, else the per-user folder; either way it exists on return.</summary>
    public static string Resolve(string appName, string? overridePath)
    {
        if (overridePath is not null)
        {
            return ResolveOverride(overridePath);
        }

        string folder = ForApp(appName);
        Directory.CreateDirectory(folder);
        return folder;
    }

    internal static string ForApp(
        string appName,
        HostOs os,
        Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        CheckAppName(appName);
        string root = os switch
        {
            HostOs.Windows => Required(specialFolder(Environment.SpecialFolder.ApplicationData), "%APPDATA%"),
            HostOs.MacOS => Path.Combine(Home(specialFolder), "Library", "Application Support"),
            _ => XdgDataHome(environment) ?? Path.Combine(Home(specialFolder), ".local", "share"),
        };
        return Path.Combine(root, appName);
    }

    private static string? XdgDataHome(Func<string, string?> environment)
    {
        // Relative values are invalid for XDG variables and must be ignored.
        string? value = environment("XDG_DATA_HOME");
        return string.IsNullOrEmpty(value) || !Path.IsPathRooted(value) ? null : value;
    }

    private static string Home(Func<Environment.SpecialFolder, string> specialFolder) =>
        Required(specialFolder(Environment.SpecialFolder.UserProfile), "the home folder");

    private static string Required(string path, string what) =>
        string.IsNullOrEmpty(path)
            ? throw new InvalidOperationException($"Cannot locate {what} for the per-user data folder; give a data folder explicitly.")
            : path;

    private static void CheckAppName(string appName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (appName is "." or ".."
            || appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            || appName.Contains('/') || appName.Contains('\\'))
        {
            throw new ArgumentException($"App name '{appName}' must be a plain folder name.", nameof(appName));
        }
    }

    private static HostOs CurrentOs() =>
        OperatingSystem.IsWindows() ? HostOs.Windows
        : OperatingSystem.IsMacOS() ? HostOs.MacOS
        : HostOs.Unix;
}
