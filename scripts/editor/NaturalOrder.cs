namespace Hurdle.Scripts.Editor;

/// <summary>
/// The order a player expects of level names: runs of digits by their number, so that level-2 comes before
/// level-10; the rest letter by letter, as the file names are.
/// </summary>
public sealed class NaturalOrder : IComparer<string>
{
    public static readonly NaturalOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (x is null || y is null) return x is null ? (y is null ? 0 : -1) : 1;
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                var a = Digits(x, ref i);
                var b = Digits(y, ref j);
                // Leading zeros aside, the longer run is the larger number; of two as long, the first digit that differs.
                var ta = a.TrimStart('0');
                var tb = b.TrimStart('0');
                var byNumber = ta.Length != tb.Length ? ta.Length.CompareTo(tb.Length) : ta.SequenceCompareTo(tb);
                if (byNumber != 0) return byNumber;
                if (a.Length != b.Length) return a.Length.CompareTo(b.Length);
                continue;
            }
            if (x[i] != y[j]) return x[i].CompareTo(y[j]);
            i++;
            j++;
        }
        return (x.Length - i).CompareTo(y.Length - j);
    }

    private static ReadOnlySpan<char> Digits(string s, ref int at)
    {
        var start = at;
        while (at < s.Length && char.IsAsciiDigit(s[at])) at++;
        return s.AsSpan(start, at - start);
    }
}
