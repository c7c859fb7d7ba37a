using Raylib_cs;

namespace Quillfern.Tests.Desktop;

/// <summary>A PNG read back into memory for pixel checks; image loading needs no window.</summary>
internal sealed class PictureFile
{
    private readonly Color[] pixels;

    public PictureFile(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Width = image.Width;
            Height = image.Height;
            pixels = new Color[Width * Height];
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                    pixels[y * Width + x] = Raylib.GetImageColor(image, x, y);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at (x, y), origin at the top-left.</summary>
    public Color At(int x, int y) => pixels[y * Width + x];

    public int DistinctColors() => pixels.Select(p => (p.R, p.G, p.B)).Distinct().Count();

    public static bool Near(Color c, byte r, byte g, byte b, int tolerance = 12) =>
        Math.Abs(c.R - r) <= tolerance && Math.Abs(c.G - g) <= tolerance && Math.Abs(c.B - b) <= tolerance;
}
