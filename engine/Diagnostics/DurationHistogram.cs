namespace Hurdle.Engine;

/// <summary>
/// Durations counted in buckets half a per cent wide, from a nanosecond to minutes: percentiles of a
/// whole run to that precision, in a fixed amount of memory, without allocating per value.
/// </summary>
internal sealed class DurationHistogram
{
    private const double Growth = 1.005;
    private static readonly double LogGrowth = Math.Log(Growth);
    private readonly long[] counts = new long[(int)(Math.Log(1e12) / LogGrowth) + 2];

    public long Count { get; private set; }

    public void Add(long nanos)
    {
        var bucket = nanos < 1 ? 0 : Math.Min(counts.Length - 1, (int)(Math.Log(nanos) / LogGrowth) + 1);
        counts[bucket]++;
        Count++;
    }

    /// <summary>The duration below which the given share (0 to 1) of the values fall, in nanoseconds.</summary>
    public double Percentile(double share)
    {
        if (Count == 0) return 0;
        var rank = Math.Max(1, (long)Math.Ceiling(share * Count));
        long seen = 0;
        for (var i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= rank) return i == 0 ? 0 : Math.Pow(Growth, i - 0.5);
        }
        return Math.Pow(Growth, counts.Length - 1);
    }
}
