using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quillfern.Engine;

namespace SweetNudge;

/// <summary>
/// One instance of a component per platform, for the game's look-ups by type: the latest created wins, a destroyed
/// one is never returned, and a platform never sees another platform's.
/// </summary>
public sealed class PerPlatform<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> where T : Component
{
    private readonly ConditionalWeakTable<Platform, T> instances = new();

    public T? In(Platform platform) =>
        instances.TryGetValue(platform, out var found) && !found.IsDestroyed ? found : null;

    public void Set(T instance) => instances.AddOrUpdate(instance.Platform, instance);

    /// <summary>Forgets <paramref name="instance"/> if it is still the one registered for its platform.</summary>
    public void Clear(T instance)
    {
        if (instances.TryGetValue(instance.Platform, out var found) && ReferenceEquals(found, instance))
            instances.Remove(instance.Platform);
    }
}
