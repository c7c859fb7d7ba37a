/*
 * Works out by reflection which Component callbacks a type overrides and packs the answer into
 * Lifecycle flags. Scene.Attach stores the flags on each component, and the scene tests them
 * before it queues or invokes a callback. Reflection results are cached per type, so later
 * components of that type cost one lookup.
 */
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Quillfern.Engine;

/// <summary>Which lifecycle callbacks a component type overrides; only those are ever called.</summary>
[Flags]
internal enum Lifecycle
{
    None = 0,
    Create = 1,
    Enable = 2,
    FirstFrame = 4,
    Update = 8,
    LateUpdate = 16,
    PhysicsStep = 32,
    Disable = 64,
    Destroy = 128,
}

internal static class LifecycleOf
{
    private static readonly ConcurrentDictionary<Type, Lifecycle> cache = new();

    public static Lifecycle Get([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        if (cache.TryGetValue(type, out var known)) return known;
        // Threads racing here may both compute, but they store equal flags, so the overwrite is
        // harmless.
        return cache[type] = Compute(type);
    }

    private static Lifecycle Compute([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        var l = Lifecycle.None;
        if (Overrides(type, nameof(Component.OnCreate))) l |= Lifecycle.Create;
        if (Overrides(type, nameof(Component.OnEnable))) l |= Lifecycle.Enable;
        if (Overrides(type, nameof(Component.OnFirstFrame))) l |= Lifecycle.FirstFrame;
        if (Overrides(type, nameof(Component.OnUpdate))) l |= Lifecycle.Update;
        if (Overrides(type, nameof(Component.OnLateUpdate))) l |= Lifecycle.LateUpdate;
        if (Overrides(type, nameof(Component.OnPhysicsStep))) l |= Lifecycle.PhysicsStep;
        if (Overrides(type, nameof(Component.OnDisable))) l |= Lifecycle.Disable;
        if (Overrides(type, nameof(Component.OnDestroy))) l |= Lifecycle.Destroy;
        return l;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // GetMethod finds the most derived match. An inherited OnUpdate is still declared by
        // Component and fails the last test; one hidden with "new" has its own base definition and
        // fails the middle one.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
