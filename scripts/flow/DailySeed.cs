namespace Hurdle.Scripts.Flow;

/// <summary>The daily run's seed: one per calendar day in UTC, the same on every machine.</summary>
public static class DailySeed
{
    public static int For(DateOnly day)
    {
        // A fixed mix of the day number (not string.GetHashCode, which differs from process to process).
        var x = (uint)day.DayNumber * 0x9E3779B1u;
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        return (int)x;
    }
}
