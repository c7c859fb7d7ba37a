using Quillfern.Engine;

namespace Quillfern;

/// <summary>
/// The first live component of type <typeparamref name="T"/> on one platform, for the managers where the first one
/// wins. It is a module of that platform, found as every module is, so games side by side on one thread never see
/// each other's manager.
/// </summary>
public sealed class FirstComponent<T> : PlatformModule where T : Component
{
    private T? first;

    /// <summary>The first component, while it is not destroyed and its platform runs.</summary>
    public T? Live => first is { IsDestroyed: false } f && !Platform.IsDisposed ? f : null;

    /// <summary>The first live <typeparamref name="T"/> of <paramref name="platform"/>, if there is one.</summary>
    public static T? In(Platform platform)
    {
        ArgumentNullException.ThrowIfNull(platform);
        return platform.FindModule<FirstComponent<T>>()?.Live;
    }

    /// <summary>Makes <paramref name="component"/> the first unless a live one is there already; true when it is.</summary>
    public static bool TryClaim(T component)
    {
        var slot = component.Platform.Module<FirstComponent<T>>();
        if (slot.Live is not null) return false;
        slot.first = component;
        return true;
    }
}
