using Quillfern.Engine;

namespace SweetNudge;

/// <summary>A scene that shows framework parts the game itself does not use, opened with --scene NAME.</summary>
public sealed record Sandbox(string Name, string Description, Action<Scene> Build);

/// <summary>Every sandbox scene, in the order --help lists them. A new sandbox is its folder here and one entry.</summary>
public static class SandboxCatalog
{
    public static IReadOnlyList<Sandbox> All { get; } =
    [
        new("paths", "curves drawn and lofted, a poly path, placed copies, an actor walking a route or to a tapped point", PathsSandbox.Build),
        new("utilities", "a ball on a code-driven state machine, a lazy follower, a row a tap shuffles, pooled bubbles on stepped routines", UtilitiesSandbox.Build),
        new("physics", "a stack of crates, balls on a slope, a ragdoll, a chain on ball joints, a hinged door; tap to blast", PhysicsSandbox.Build),
        new("ui", "the UI kit: tabs over sliding pages, a recycling list of 100,000 rows, a central snap carousel, a sliding panel", UiSandbox.Build),
        new("playground", "drag anywhere to walk the girl on a floating joystick; she goes limp and blasts things, picks up a coin, opens a door; the boy idles, patrols and chases her", PlaygroundSandbox.Build),
    ];

    /// <summary>The known names, comma-separated, for help and error messages.</summary>
    public static string Names { get; } = string.Join(", ", All.Select(s => s.Name));

    /// <summary>The sandbox of that exact name, or null.</summary>
    public static Sandbox? Find(string name)
    {
        foreach (var sandbox in All)
            if (string.Equals(sandbox.Name, name, StringComparison.Ordinal)) return sandbox;
        return null;
    }
}
