namespace GlyphForge.Sound;

/// <summary>A small seeded generator, so the synthesised noise is the same on every build.</summary>
internal sealed class Xorshift(uint seed)
{
    private uint state = seed == 0 ? 2463534242u : seed;

    public uint Next()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextUnit() => Next() / 4294967296.0;

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextSigned() => NextUnit() * 2 - 1;
}
