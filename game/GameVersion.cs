using System.Reflection;

namespace SweetNudge;

/// <summary>The game's version, as set once for the whole repository and stamped into every assembly.</summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
}
