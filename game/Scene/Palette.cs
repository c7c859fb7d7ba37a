using System.Numerics;

namespace SweetNudge;

/// <summary>The game's colours: soft pastels on a warm cream, with a dark plum for text.</summary>
public static class Palette
{
    public static readonly Vector4 Cream = new(0.99f, 0.94f, 0.88f, 1f);
    public static readonly Vector4 Plum = new(0.29f, 0.2f, 0.33f, 1f);
    public static readonly Vector4 Rose = new(0.96f, 0.52f, 0.6f, 1f);
    public static readonly Vector4 Sky = new(0.45f, 0.62f, 0.95f, 1f);
    public static readonly Vector4 Mint = new(0.5f, 0.82f, 0.62f, 1f);
    public static readonly Vector4 Butter = new(0.99f, 0.85f, 0.45f, 1f);
    public static readonly Vector4 White = Vector4.One;
    /// <summary>The veil behind the game-over card.</summary>
    public static readonly Vector4 Dim = new(0.16f, 0.1f, 0.2f, 0.45f);
}
