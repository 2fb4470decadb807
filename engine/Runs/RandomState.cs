using System.Globalization;

namespace Hurdle.Engine;

/// <summary>The whole state of the engine's random generator: a run that starts from it draws what the original drew.</summary>
public readonly record struct RandomState(uint A, uint B, uint C, uint D)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{A:x8} {B:x8} {C:x8} {D:x8}");

    internal static bool TryParse(ReadOnlySpan<string> words, out RandomState state)
    {
        state = default;
        if (words.Length != 4) return false;
        Span<uint> parts = stackalloc uint[4];
        for (var i = 0; i < 4; i++)
            if (words[i].Length != 8 || !uint.TryParse(words[i], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out parts[i])) return false;
        if ((parts[0] | parts[1] | parts[2] | parts[3]) == 0) return false;
        state = new RandomState(parts[0], parts[1], parts[2], parts[3]);
        return true;
    }
}
