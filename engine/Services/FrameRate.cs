namespace Hurdle.Engine;

/// <summary>
/// How often the window draws: in step with the display (vsync, the default), or up to a cap of frames per
/// second, which the window keeps by resting between frames.
/// </summary>
public readonly record struct FrameRate(int Cap)
{
    public const int LeastCap = 20;
    public const int MostCap = 500;

    private static readonly string[] CapNames = [.. Enumerable.Range(0, MostCap + 1).Select(n => $"{n} FPS")];

    public static FrameRate Vsync => new(0);

    /// <summary>The caps the settings offer, after vsync.</summary>
    public static IReadOnlyList<int> Caps { get; } = [30, 60, 120, 144, 240];

    public bool IsVsync => Cap == 0;

    /// <summary>The next choice after this one, round again to vsync after the last cap.</summary>
    public FrameRate Next()
    {
        foreach (var cap in Caps)
            if (cap > Cap) return new FrameRate(cap);
        return Vsync;
    }

    /// <summary>The name the settings show ("VSYNC", "60 FPS"), made once.</summary>
    public string Name => IsVsync ? "VSYNC" : CapNames[Math.Clamp(Cap, 0, MostCap)];
}
