using System.Numerics;

namespace Platform.Randomness;

/// <summary>The one global random source of the game (xoshiro128**), seeded for repeatable runs.</summary>
public static class GameRandom
{
    static uint s0, s1, s2, s3;

    static GameRandom() => InitState(Environment.TickCount);

    /// <summary>Restarts the sequence from a seed; the same seed gives the same sequence.</summary>
    public static void InitState(int seed)
    {
        // splitmix32 spreads a small seed over the whole state
        uint x = (uint)seed;
        s0 = SplitMix(ref x); s1 = SplitMix(ref x); s2 = SplitMix(ref x); s3 = SplitMix(ref x);
    }

    static uint SplitMix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    static uint Next()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>An integer in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(((ulong)Next() * span) >> 32));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + (max - min) * value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => Next() / (float)uint.MaxValue;

    /// <summary>A point inside the unit circle, uniformly spread.</summary>
    public static Vector2 insideUnitCircle
    {
        get
        {
            float angle = value * MathF.PI * 2f;
            float r = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }
    }
}
