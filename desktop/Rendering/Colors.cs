using System.Numerics;
using Raylib_cs;

namespace Quillfern.Desktop;

internal static class Colors
{
    /// <summary>An RGBA colour with channels 0..1 as 8-bit channels.</summary>
    public static Color From(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
