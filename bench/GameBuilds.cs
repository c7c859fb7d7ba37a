using System.Diagnostics;
using Quillfern.Desktop;

namespace Quillfern.Bench;

/// <summary>
/// The programs the process benchmarks start, built once per benchmark process into a temporary folder: the
/// game as developers run it (framework-dependent), the game as players get it (this system's publish profile)
/// and the bare-window baseline.
/// </summary>
internal static class GameBuilds
{
    private static readonly Lazy<string> Output = new(() => Directory.CreateTempSubdirectory("game-builds-").FullName);

    public static string FrameworkDependent => Built("fd", () => Dotnet("build", "game/SweetNudge.csproj", "-c", "Release", "-o", Path.Combine(Output.Value, "fd")), "SweetNudge");

    public static string Published => Built("published", () => Dotnet("publish", "game/SweetNudge.csproj", $"-p:PublishProfile={ProfileName}",
        $"-p:PublishDir={Path.Combine(Output.Value, "published")}/"), "SweetNudge");

    public static string BareWindow => Built("bare", () => Dotnet("build", "bench/BareWindow/BareWindow.csproj", "-c", "Release", "-o", Path.Combine(Output.Value, "bare")), "BareWindow");

    /// <summary>The bare-window program compiled to native code as the game's package is (ahead of time, trimmed, self-contained, stripped).</summary>
    public static string BareWindowNative => Built("bare-native", () => Dotnet("publish", "bench/BareWindow/BareWindow.csproj", "-c", "Release",
        "-r", ProfileName, "-p:PublishAot=true", "-p:SelfContained=true", "-p:StripSymbols=true",
        $"-p:PublishDir={Path.Combine(Output.Value, "bare-native")}/"), "BareWindow");

    /// <summary>The font the game would find, for the bare program to load the same.</summary>
    public static string? Font => SystemFont.FindBoldSans();

    /// <summary>This machine's publish profile, named by its runtime identifier.</summary>
    public static string ProfileName =>
        OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx-arm64" : "linux-x64";

    /// <summary>A fresh data folder for one run of the game.</summary>
    public static string NewDataFolder() => Directory.CreateTempSubdirectory("game-data-").FullName;

    /// <summary>Runs a program to its end; throws if it fails, so a broken build never passes as a fast one.</summary>
    public static void RunToEnd(string program, params string[] args)
    {
        using var process = Start(program, args);
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(program)} exited with {process.ExitCode}");
    }

    public static Process Start(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static readonly Dictionary<string, string> built = new();

    private static string Built(string name, Action build, string program)
    {
        lock (built)
        {
            if (built.TryGetValue(name, out var path)) return path;
            build();
            path = Path.Combine(Output.Value, name, OperatingSystem.IsWindows() ? program + ".exe" : program);
            if (!File.Exists(path)) throw new InvalidOperationException($"building {name} left no {path}");
            built[name] = path;
            return path;
        }
    }

    private static void Dotnet(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { WorkingDirectory = RepositoryRoot(), UseShellExecute = false };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        start.ArgumentList.Add("-nologo");
        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"dotnet {string.Join(' ', args)} failed with {process.ExitCode}");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "SweetNudge.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the benchmarks run from inside the repository");
    }

    /// <summary>Resident memory of a running process, in bytes.</summary>
    public static long ResidentBytes(Process process)
    {
        process.Refresh();
        return process.WorkingSet64;
    }
}
