using System.Numerics;

namespace Quillfern.Engine;

/// <summary>How a texture is read between its pixels.</summary>
public enum TextureSampling
{
    /// <summary>Blended between neighbouring pixels, with smaller copies for distant surfaces.</summary>
    Smooth,
    /// <summary>The nearest pixel: hard-edged cells.</summary>
    Pixelated,
}

/// <summary>
/// An image made in code, drawn on a mesh through its texture coordinates by a <see cref="Material"/>. Row 0 is
/// at v = 0 and column 0 at u = 0; coordinates outside 0..1 repeat the image. Colours are RGBA, each channel 0..1.
/// Every change bumps <see cref="Version"/>, so a backend re-uploads only what changed.
/// </summary>
public sealed class Texture
{
    private readonly Vector4[] pixels;

    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16_777_216)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}': size {width} × {height} must be positive and at most 16 M pixels.");
        Width = width;
        Height = height;
        Name = name;
        pixels = new Vector4[width * height];
        Array.Fill(pixels, Vector4.One);
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    public TextureSampling Sampling
    {
        get => sampling;
        set
        {
            if (sampling == value) return;
            sampling = value;
            Version++;
        }
    }
    private TextureSampling sampling;

    public int Version { get; private set; }

    /// <summary>Row by row from v = 0, each row from u = 0.</summary>
    public ReadOnlySpan<Vector4> Pixels => pixels;

    public Vector4 GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Vector4 color)
    {
        pixels[Index(x, y)] = color;
        Version++;
    }

    /// <summary>A checkerboard of <paramref name="cellsU"/> × <paramref name="cellsV"/> cells, each <paramref name="cellPixels"/> square.</summary>
    public static Texture Checker(int cellsU, int cellsV, Vector4 a, Vector4 b, int cellPixels = 8)
    {
        var texture = new Texture(cellsU * cellPixels, cellsV * cellPixels, "Checker") { Sampling = TextureSampling.Pixelated };
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                texture.pixels[y * texture.Width + x] = ((x / cellPixels + y / cellPixels) & 1) == 0 ? a : b;
        texture.Version++;
        return texture;
    }

    /// <summary>
    /// A gradient through <paramref name="colors"/> spaced evenly along u (or along v when <paramref name="alongV"/>),
    /// so the texture coordinates of a mesh read as colour.
    /// </summary>
    public static Texture Gradient(bool alongV, params Vector4[] colors)
    {
        if (colors is not { Length: >= 2 }) throw new ArgumentException("A gradient needs at least two colours.", nameof(colors));
        const int size = 64;
        var texture = new Texture(alongV ? 1 : size, alongV ? size : 1, "Gradient");
        for (int i = 0; i < size; i++)
        {
            float f = i / (size - 1f) * (colors.Length - 1);
            int at = Math.Min((int)f, colors.Length - 2);
            texture.pixels[i] = Vector4.Lerp(colors[at], colors[at + 1], f - at);
        }
        texture.Version++;
        return texture;
    }

    public override string ToString() => $"{Name} ({Width} × {Height})";

    private int Index(int x, int y) => (uint)x < (uint)Width && (uint)y < (uint)Height
        ? y * Width + x
        : throw new ArgumentOutOfRangeException(nameof(x), $"Texture '{Name}': pixel ({x}, {y}) is outside {Width} × {Height}.");
}
