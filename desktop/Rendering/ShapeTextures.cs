using System.Numerics;
using Quillfern.Engine;
using Raylib_cs;

namespace Quillfern.Desktop;

/// <summary>
/// White, soft-edged pictures of the built-in sprite and particle shapes, painted once at start-up and tinted
/// when drawn.
/// </summary>
internal sealed class ShapeTextures : IDisposable
{
    private const int Size = 128;
    private readonly Texture2D[] sprites;
    private readonly Texture2D[] particles;

    public ShapeTextures()
    {
        sprites = new Texture2D[Enum.GetValues<SpriteShape>().Length];
        sprites[(int)SpriteShape.Circle] = Paint(static (x, y) => Disc(x, y, 0.96f));
        sprites[(int)SpriteShape.Ring] = Paint(static (x, y) => MathF.Min(Disc(x, y, 0.96f), 1f - Disc(x, y, 0.72f)));
        sprites[(int)SpriteShape.SoftDot] = Paint(static (x, y) => MathF.Pow(MathUtil.Clamp01(1f - MathF.Sqrt(x * x + y * y)), 1.6f));
        sprites[(int)SpriteShape.Heart] = Paint(Heart);
        sprites[(int)SpriteShape.Star] = Paint(static (x, y) => Star(x, y, 5));
        sprites[(int)SpriteShape.Square] = Paint(static (x, y) => Box(x, y, 0.92f, 0.92f));

        particles = new Texture2D[Enum.GetValues<ParticleShape>().Length];
        particles[(int)ParticleShape.Circle] = sprites[(int)SpriteShape.Circle];
        particles[(int)ParticleShape.Square] = sprites[(int)SpriteShape.Square];
        particles[(int)ParticleShape.Heart] = sprites[(int)SpriteShape.Heart];
        particles[(int)ParticleShape.Star] = sprites[(int)SpriteShape.Star];
        particles[(int)ParticleShape.Spark] = Paint(static (x, y) => MathUtil.Clamp01(1f - (MathF.Abs(x) * 4f + MathF.Abs(y) * 1.05f)) * 1.6f);
        particles[(int)ParticleShape.Confetti] = Paint(static (x, y) => Box(x, y, 0.45f, 0.9f));
    }

    public Texture2D Sprite(SpriteShape shape) => sprites[(int)shape];

    public Texture2D Particle(ParticleShape shape) => particles[(int)shape];

    /// <summary>Coverage 0..1 at (x, y) in -1..1, y up, sampled 4 times per pixel for soft edges.</summary>
    private static Texture2D Paint(Func<float, float, float> coverage)
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(255, 255, 255, 0));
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
            Raylib.ImageDrawPixel(ref image, px, py, new Color((byte)255, (byte)255, (byte)255, (byte)(sum / 4f * 255f)));
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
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
