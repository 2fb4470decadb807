namespace Hurdle.Engine;

internal enum PairState
{
    Ended,
    Begun,
    Continued,
}

/// <summary>Two touching parts, the one registered first as <see cref="A"/>.</summary>
internal readonly record struct PartPair<T>(T A, T B) where T : class, IPhysicsPart
{
    public static PartPair<T> Of(T a, T b) => a.PhysicsId < b.PhysicsId ? new(a, b) : new(b, a);
}

internal readonly record struct PairChange<T>(PairState State, PartPair<T> Pair) where T : class, IPhysicsPart;

/// <summary>
/// Which pairs touch from one step to the next. Each step records the pairs it finds touching; the
/// comparison with the pairs that scripts were told about gives what began, went on and ended. A pair
/// counts as told only once its beginning has reached the scripts (see <see cref="Keep"/>).
/// </summary>
internal sealed class ContactLedger<T> where T : class, IPhysicsPart
{
    // A cached delegate: sorting by an IComparer would make a new one on every call.
    private static readonly Comparison<PartPair<T>> Order = Compare;
    // Room for a busy scene's pairs from the start: growing a list in play allocates.
    private readonly List<PartPair<T>> told = new(128);
    private readonly List<PartPair<T>> touching = new(128);

    public void Touch(T a, T b) => touching.Add(PartPair<T>.Of(a, b));

    /// <summary>Fills <paramref name="changes"/> in pair order and starts a fresh record of what scripts are told.</summary>
    public void Compare(List<PairChange<T>> changes)
    {
        changes.Clear();
        touching.Sort(Order);
        told.Sort(Order);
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

    private static int Compare(PartPair<T> x, PartPair<T> y)
    {
        var a = x.A.PhysicsId.CompareTo(y.A.PhysicsId);
        return a != 0 ? a : x.B.PhysicsId.CompareTo(y.B.PhysicsId);
    }
}
