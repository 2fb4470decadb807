using System.Numerics;

namespace Hurdle.Engine;

/// <summary>
/// The engine's one random generator (xoshiro128**), seeded so that a seed and an input give one run.
/// </summary>
public sealed class SeededRandom
{
    private uint s0, s1, s2, s3;

    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>Starts the sequence afresh from a seed, as a new generator with that seed would (the daily run's world).</summary>
    public void Reseed(int seed)
    {
        // SplitMix32 spreads the seed over the state, which must not be all zero.
        var x = (uint)seed;
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    /// <summary>The generator's whole state: set, the sequence goes on from there.</summary>
    public RandomState State
    {
        get => new(s0, s1, s2, s3);
        set
        {
            if ((value.A | value.B | value.C | value.D) == 0) throw new ArgumentException("the state cannot be all zero", nameof(value));
            (s0, s1, s2, s3) = (value.A, value.B, value.C, value.D);
        }
    }

    /// <summary>A whole number from <paramref name="from"/> up to but not including <paramref name="to"/>; <paramref name="from"/> when the range is empty.</summary>
    public int Range(int from, int to)
    {
        if (to <= from) return from;
        var span = (uint)((long)to - from);
        // Rejection keeps every value equally likely.
        var limit = uint.MaxValue - uint.MaxValue % span;
        uint draw;
        do draw = NextUInt(); while (draw >= limit);
        return (int)(from + draw % span);
    }

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public float Range(float from, float to) => from + (to - from) * NextFloat();

    /// <summary>A float in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / (1 << 24));

    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    private static uint SplitMix(ref uint x)
    {
        var z = x += 0x9E3779B9;
        z = (z ^ (z >> 16)) * 0x85EBCA6B;
        z = (z ^ (z >> 13)) * 0xC2B2AE35;
        return z ^ (z >> 16);
    }
}
