using System.Globalization;

namespace Hurdle.Scripts.Flow;

/// <summary>Counts the run's distance at 4 units per second of game time and shows it.</summary>
public sealed class Distance : Script
{
    private float DistanceCovered;

    public UiText? txtDist;

    /// <summary>The rounded distance of the current or last run; it outlives the scene so the game-over scene can read it.</summary>
    public static int Dist;

    protected override void OnBegin() => Dist = 0;

    protected override void OnPhysics()
    {
        DistanceCovered += Time.Delta * 4;
        var r = Numbers.RoundToInt(DistanceCovered);
        Show(Need(txtDist), r);
        Dist = r;
    }

    /// <summary>Shows the number padded to three digits.</summary>
    private static void Show(UiText text, int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out var length, "000", CultureInfo.InvariantCulture);
        text.Show(digits[..length]);
    }
}
