namespace Quillfern.Engine;

/// <summary>An integer 3-vector: grid cells and counts per axis.</summary>
public readonly record struct Int3(int X, int Y, int Z)
{
    public override string ToString() => $"({X}, {Y}, {Z})";
}
