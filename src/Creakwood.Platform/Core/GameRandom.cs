namespace Creakwood.Platform;

/// <summary>
/// The one random source of a run. Seeded once (the command line's --seed), so that the same seed
/// and the same input replay the same run. xoshiro128** keeps the sequence fixed across runtimes.
/// </summary>
public static class GameRandom
{
    // The host seeds the run before the engine starts, so the sequence is not the engine's to reset.
    // Each thread has its own sequence. All four words zero is never a seeded state (Reseed
    // avoids it), so it means "not seeded yet on this thread": the default seed is used then.
    [ThreadStatic, KeptAcrossRuns("seeded by the host before the engine starts")]
    private static uint _s0, _s1, _s2, _s3;
    [ThreadStatic, KeptAcrossRuns("seeded by the host before the engine starts")]
    private static int _seed;

    private const int DefaultSeed = 12345;

    public static int Seed
    {
        get
        {
            if ((_s0 | _s1 | _s2 | _s3) == 0) Reseed(DefaultSeed);
            return _seed;
        }
    }

    public static void Reseed(int seed)
    {
        _seed = seed;
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref x); _s1 = (uint)SplitMix(ref x); _s2 = (uint)SplitMix(ref x); _s3 = (uint)SplitMix(ref x);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public static uint NextUInt()
    {
        if ((_s0 | _s1 | _s2 | _s3) == 0) Reseed(DefaultSeed);
        uint result = RotL(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0; _s3 ^= _s1; _s1 ^= _s2; _s0 ^= _s3;
        _s2 ^= t;
        _s3 = RotL(_s3, 11);
        return result;
    }

    private static uint RotL(uint x, int k) => (x << k) | (x >> (32 - k));

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (NextUInt() >> 8) / (float)((1 << 24) - 1);

    /// <summary>An integer in [minInclusive, maxExclusive); min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        uint span = (uint)(maxExclusive - minInclusive);
        return minInclusive + (int)(NextUInt() % span);
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;
}
