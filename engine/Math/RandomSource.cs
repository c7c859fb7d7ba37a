namespace Quillfern.Engine;

/// <summary>
/// Default-seeded pseudo-random generator (xorshift128), so runs repeat exactly unless reseeded.
/// </summary>
public sealed class RandomSource
{
    public const uint DefaultSeed = 0x5EED1234;
    private uint x, y, z, w;

    public RandomSource(uint seed = DefaultSeed) => Reseed(seed);

    public void Reseed(uint seed)
    {
        // Spread the seed so that small seeds still start in well-mixed states.
        x = seed ^ 0x9E3779B9u;
        y = x * 1812433253u + 1u;
        z = y * 1812433253u + 2u;
        w = z * 1812433253u + 3u;
        if ((x | y | z | w) == 0) w = 1;
    }

    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y; y = z; z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>Uniform in [0, 1].</summary>
    public float Value => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform integer in [min, max); returns min when max &lt;= min.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));
}
