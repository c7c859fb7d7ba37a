using Quillfern;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// The player's accessibility choices, kept in the platform's preference store (read at every access, so two
/// readers never disagree). Everything the choices change reaches them through <see cref="In"/>; without one the
/// game plays as it always has.
/// </summary>
public sealed class AccessibilityOptions : Component
{
    /// <summary>Prefix of the preference keys.</summary>
    public const string KeyPrefix = "Accessibility_";

    /// <summary>How much larger the handles are with <see cref="LargeHandles"/>.</summary>
    public const float LargeHandleScale = 1.5f;

    /// <summary>How much larger the screen's interface is with <see cref="LargerText"/>: the widest card still fits the screen.</summary>
    public const float LargerTextScale = 1.15f;

    private static readonly PerPlatform<AccessibilityOptions> instances = new();

    /// <summary>The one on <paramref name="platform"/>, if the game scene made one.</summary>
    public static AccessibilityOptions? In(Platform platform) => instances.In(platform);

    /// <summary>A tap on a handle picks it up and the pointer drives it until the next tap.</summary>
    public bool TapToGrab { get => Flags[(int)Choice.TapToGrab].Value; set => Flags[(int)Choice.TapToGrab].Value = value; }

    public bool LargeHandles { get => Flags[(int)Choice.LargeHandles].Value; set => Flags[(int)Choice.LargeHandles].Value = value; }

    /// <summary>The screen's interface scaled up by <see cref="LargerTextScale"/>.</summary>
    public bool LargerText { get => Flags[(int)Choice.LargerText].Value; set => Flags[(int)Choice.LargerText].Value = value; }

    /// <summary>No camera zoom, fewer particles.</summary>
    public bool ReducedMotion { get => Flags[(int)Choice.ReducedMotion].Value; set => Flags[(int)Choice.ReducedMotion].Value = value; }

    /// <summary>A caption for each sound cue, shown for the cue's length.</summary>
    public bool Captions { get => Flags[(int)Choice.Captions].Value; set => Flags[(int)Choice.Captions].Value = value; }

    /// <summary>True when <paramref name="platform"/>'s player asked for reduced motion.</summary>
    public static bool ReducedMotionOn(Platform platform) => In(platform)?.ReducedMotion ?? false;

    private enum Choice { TapToGrab, LargeHandles, LargerText, ReducedMotion, Captions }

    // Bound once: the values hold no copy, so reading them every frame costs no allocation.
    private PlayerPrefPersistent.Boolean[]? flags;

    // Bound at first use: a scene build may read the choices before the component's creation callback.
    private PlayerPrefPersistent.Boolean[] Flags =>
        flags ??= Enum.GetNames<Choice>().Select(n => new PlayerPrefPersistent.Boolean(Platform.Preferences, KeyPrefix + n, false)).ToArray();

    protected override void OnCreate() => instances.Set(this);

    protected override void OnDestroy() => instances.Clear(this);
}
