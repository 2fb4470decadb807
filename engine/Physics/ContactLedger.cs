using System.Runtime.InteropServices;

namespace Hurdle.Engine;

internal enum PairState
{
    Ended,
    Begun,
    Continued,
}

/// <summary>Two touching parts, the one registered first as <see cref="A"/>, with their numbers at hand for sorting.</summary>
internal readonly struct PartPair<T> where T : class, IPhysicsPart
{
    private PartPair(T a, long idA, T b, long idB) => (A, IdA, B, IdB) = (a, idA, b, idB);

    public T A { get; }

    public T B { get; }

    public long IdA { get; }

    public long IdB { get; }

    public static PartPair<T> Of(T a, T b)
    {
        var (x, y) = (a.PhysicsId, b.PhysicsId);
        return x < y ? new(a, x, b, y) : new(b, y, a, x);
    }

    public void Deconstruct(out T a, out T b) => (a, b) = (A, B);
}

internal readonly record struct PairChange<T>(PairState State, PartPair<T> Pair) where T : class, IPhysicsPart;

/// <summary>
/// Which pairs touch from one step to the next. Each step records the pairs it finds touching; the
/// comparison with the pairs that scripts were told about gives what began, went on and ended. A pair
/// counts as told only once its beginning has reached the scripts (see <see cref="Keep"/>).
/// </summary>
internal sealed class ContactLedger<T> where T : class, IPhysicsPart
{
    // Room for a busy scene's pairs from the start: growing a list in play allocates.
    private readonly List<PartPair<T>> told = new(128);
    private readonly List<PartPair<T>> touching = new(128);

    public void Touch(T a, T b) => touching.Add(PartPair<T>.Of(a, b));

    /// <summary>Fills <paramref name="changes"/> in pair order and starts a fresh record of what scripts are told.</summary>
    public void Compare(List<PairChange<T>> changes)
    {
        changes.Clear();
        Sort(touching);
        Sort(told);
        int i = 0, j = 0, last = -1;
        while (i < told.Count || j < touching.Count)
        {
            if (j < touching.Count && last >= 0 && Compare(touching[j], touching[last]) == 0)
            {
                j++;
                continue;
            }
            var order = i >= told.Count ? 1 : j >= touching.Count ? -1 : Compare(told[i], touching[j]);
            if (order < 0) changes.Add(new(PairState.Ended, told[i++]));
            else if (order > 0) changes.Add(new(PairState.Begun, touching[last = j++]));
            else
            {
                changes.Add(new(PairState.Continued, touching[last = j++]));
                i++;
            }
        }
        told.Clear();
        touching.Clear();
    }

    /// <summary>The pair stays on record as known to scripts, so that it can end later.</summary>
    public void Keep(PartPair<T> pair) => told.Add(pair);

    public void Clear()
    {
        told.Clear();
        touching.Clear();
    }

    private static int Compare(in PartPair<T> x, in PartPair<T> y)
    {
        var a = x.IdA.CompareTo(y.IdA);
        return a != 0 ? a : x.IdB.CompareTo(y.IdB);
    }

    /// <summary>In pair order, at no cost when already so (the pairs told come back in order step after step).</summary>
    private static void Sort(List<PartPair<T>> pairs)
    {
        var span = CollectionsMarshal.AsSpan(pairs);
        for (var i = 1; i < span.Length; i++)
            if (Compare(span[i - 1], span[i]) > 0)
            {
                span.Sort(default(PairOrder));
                return;
            }
    }

    /// <summary>A comparer the sort is compiled for, with no delegate or interface call per comparison.</summary>
    private readonly struct PairOrder : IComparer<PartPair<T>>
    {
        public int Compare(PartPair<T> x, PartPair<T> y) => ContactLedger<T>.Compare(x, y);
    }
}
