namespace Quillfern.Engine;

/// <summary>A small number per module type, so a platform finds its module of a type by index, not by a scan.</summary>
internal static class ModuleSlot<T> where T : PlatformModule
{
    internal static readonly int Index = ModuleSlots.Next();
}

internal static class ModuleSlots
{
    private static int count;

    // Types are numbered once per process, from any thread.
    internal static int Next() => Interlocked.Increment(ref count) - 1;
}
