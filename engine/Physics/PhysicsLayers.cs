namespace Quillfern.Engine;

/// <summary>Layer numbers and masks that physics queries use.</summary>
public static class PhysicsLayers
{
    /// <summary>Objects on this layer are left out of queries with the default mask.</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>Every layer except <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public const int AllLayers = ~0;

    /// <summary>The mask with only <paramref name="layer"/> (0..31) set.</summary>
    public static int Mask(int layer) =>
        layer is >= 0 and <= 31 ? 1 << layer : throw new ArgumentOutOfRangeException(nameof(layer), "A layer is 0..31.");
}
