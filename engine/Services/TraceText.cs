using System.Globalization;
using System.Runtime.CompilerServices;

namespace Hurdle.Engine;

/// <summary>
/// A trace line written as an interpolated string, <c>Log.Trace($"Rand1 {a}  Rand2 {b}")</c>: spelt out (its
/// numbers in the invariant culture) only when a sink of the log keeps trace lines, so that a game that keeps
/// none pays nothing for the scripts' frame-by-frame lines.
/// </summary>
[InterpolatedStringHandler]
public ref struct TraceText
{
    private DefaultInterpolatedStringHandler text;

    public TraceText(int literalLength, int formattedCount, Log log, out bool kept)
    {
        kept = log.KeepsTrace;
        if (kept) text = new DefaultInterpolatedStringHandler(literalLength, formattedCount, CultureInfo.InvariantCulture);
    }

    public void AppendLiteral(string value) => text.AppendLiteral(value);

    public void AppendFormatted<T>(T value) => text.AppendFormatted(value);

    public void AppendFormatted<T>(T value, string? format) => text.AppendFormatted(value, format);

    internal string Spell() => text.ToStringAndClear();
}
