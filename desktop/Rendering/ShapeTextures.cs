using System.Numerics;
using Quillfern.Engine;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// White, soft-edged pictures of the built-in sprite and particle shapes, painted once at start-up and tinted
/// when drawn. The pictures are painted side by side on worker threads and their mipmaps made on the processor:
/// the window's graphics driver can take far longer for its first mipmaps than the painting takes.
/// </summary>
internal sealed class ShapeTextures : IDisposable
{
    private const int Size = 128;
    private readonly Texture2D[] sprites;
    private readonly Texture2D[] particles;

    public ShapeTextures()
    {
        Func<float, float, float>[] shapes =
        [
            static (x, y) => Disc(x, y, 0.96f),
            static (x, y) => MathF.Min(Disc(x, y, 0.96f), 1f - Disc(x, y, 0.72f)),
            static (x, y) => MathF.Pow(MathUtil.Clamp01(1f - MathF.Sqrt(x * x + y * y)), 1.6f),
            Heart,
            static (x, y) => Star(x, y, 5),
            static (x, y) => Box(x, y, 0.92f, 0.92f),
            static (x, y) => MathUtil.Clamp01(1f - (MathF.Abs(x) * 4f + MathF.Abs(y) * 1.05f)) * 1.6f,
            static (x, y) => Box(x, y, 0.45f, 0.9f),
        ];
        var coverage = new byte[shapes.Length][];
        Parallel.For(0, shapes.Length, i => coverage[i] = Coverage(shapes[i]));
        var textures = coverage.Select(Upload).ToArray();

        sprites = new Texture2D[Enum.GetValues<SpriteShape>().Length];
        sprites[(int)SpriteShape.Circle] = textures[0];
        sprites[(int)SpriteShape.Ring] = textures[1];
        sprites[(int)SpriteShape.SoftDot] = textures[2];
        sprites[(int)SpriteShape.Heart] = textures[3];
        sprites[(int)SpriteShape.Star] = textures[4];
        sprites[(int)SpriteShape.Square] = textures[5];

        particles = new Texture2D[Enum.GetValues<ParticleShape>().Length];
        particles[(int)ParticleShape.Circle] = sprites[(int)SpriteShape.Circle];
        particles[(int)ParticleShape.Square] = sprites[(int)SpriteShape.Square];
        particles[(int)ParticleShape.Heart] = sprites[(int)SpriteShape.Heart];
        particles[(int)ParticleShape.Star] = sprites[(int)SpriteShape.Star];
        particles[(int)ParticleShape.Spark] = textures[6];
        particles[(int)ParticleShape.Confetti] = textures[7];
    }

    public Texture2D Sprite(SpriteShape shape) => sprites[(int)shape];

    public Texture2D Particle(ParticleShape shape) => particles[(int)shape];

    /// <summary>White RGBA pixels whose alpha is the coverage 0..1 at (x, y) in -1..1, y up, sampled 4 times per pixel for soft edges.</summary>
    private static byte[] Coverage(Func<float, float, float> coverage)
    {
        var pixels = new byte[Size * Size * 4];
        for (int py = 0; py < Size; py++)
            for (int px = 0; px < Size; px++)
            {
                float sum = 0f;
                for (int s = 0; s < 4; s++)
                {
                    float x = (px + 0.25f + 0.5f * (s & 1)) / Size * 2f - 1f;
                    float y = 1f - (py + 0.25f + 0.5f * (s >> 1)) / Size * 2f;
                    sum += MathUtil.Clamp01(coverage(x, y));
                }
                int at = (py * Size + px) * 4;
                pixels[at] = pixels[at + 1] = pixels[at + 2] = 255;
                pixels[at + 3] = (byte)(sum / 4f * 255f);
            }
        return pixels;
    }

    private static unsafe Texture2D Upload(byte[] pixels)
    {
        // The library's own image, so its mipmap maker may grow the buffer.
        var image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
        pixels.CopyTo(new Span<byte>(image.Data, pixels.Length));
        Raylib.ImageMipmaps(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    private static float Disc(float x, float y, float r) => x * x + y * y <= r * r ? 1f : 0f;

    private static float Box(float x, float y, float w, float h) => MathF.Abs(x) <= w && MathF.Abs(y) <= h ? 1f : 0f;

    private static float Heart(float x, float y)
    {
        // The classic implicit heart curve, scaled to fill the square.
        float hx = x * 1.2f, hy = y * 1.25f + 0.25f;
        float a = hx * hx + hy * hy - 1f;
        return a * a * a - hx * hx * hy * hy * hy <= 0f ? 1f : 0f;
    }

    private static float Star(float x, float y, int points)
    {
        float r = MathF.Sqrt(x * x + y * y);
        float angle = MathF.Atan2(x, y); // 0 at the top
        float sector = MathF.PI * 2f / points;
        float local = MathF.Abs(((angle % sector) + sector) % sector - sector * 0.5f) / (sector * 0.5f);
        float edge = 0.42f + (0.95f - 0.42f) * local;
        return r <= edge ? 1f : 0f;
    }

    public void Dispose()
    {
        foreach (var t in sprites) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(particles[(int)ParticleShape.Spark]);
        Raylib.UnloadTexture(particles[(int)ParticleShape.Confetti]);
    }
}
