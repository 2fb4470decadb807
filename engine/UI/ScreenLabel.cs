namespace Hurdle.Engine;

/// <summary>Text on a panel of its own, for readouts that must stand out from the world behind them.</summary>
public sealed class ScreenLabel : UiText
{
    public Rgba Panel { get; set; } = new(0, 0, 0, 0.45f);
}
