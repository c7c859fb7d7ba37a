/*
 * Turns engine textures into graphics-card textures on demand and keeps them for reuse. Get
 * compares the stored version with the texture's current one and calls Upload on a miss or
 * mismatch; Dispose frees what is still held.
 */
using Raylib_cs;
using EngineTexture = Quillfern.Engine.Texture;

namespace Quillfern.Desktop;

/// <summary>Engine textures uploaded to the graphics card, repeating; uploaded again only when their version changes.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> uploaded = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(EngineTexture texture)
    {
        if (uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            // The old handle dies here, so callers must ask Get again rather than keep a Texture2D
            // across a version change.
            Raylib.UnloadTexture(entry.Gpu);
        }
        var gpu = Upload(texture);
        uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        var image = Raylib.GenImageColor(texture.Width, texture.Height, Color.White);
        var bytes = (byte*)image.Data;
        var pixels = texture.Pixels;
        // Writes go straight to native memory, four bytes a pixel, so Pixels must not exceed Width
        // x Height entries.
        for (int i = 0; i < pixels.Length; i++)
        {
            bytes[i * 4] = ToByte(pixels[i].X);
            bytes[i * 4 + 1] = ToByte(pixels[i].Y);
            bytes[i * 4 + 2] = ToByte(pixels[i].Z);
            bytes[i * 4 + 3] = ToByte(pixels[i].W);
        }
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Sampling == Engine.TextureSampling.Smooth)
        {
            // Trilinear filtering blends between mip levels, so they are generated first.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        }
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        return gpu;
    }

    /// <summary>
    /// Out-of-range channels saturate: 1.2 gives 306, clamped to 255; 0.5 gives 127.5, rounded to
    /// 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var (gpu, _) in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }
}
