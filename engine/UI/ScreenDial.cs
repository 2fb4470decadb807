namespace Hurdle.Engine;

/// <summary>
/// A dial on the screen: a face image and a needle that turns about the face's pivot, from the left end of
/// its sweep at a <see cref="Value"/> of 0 to the right end at 1.
/// </summary>
public sealed class ScreenDial : UiElement
{
    public Sprite? Face { get; set; }

    /// <summary>The needle, drawn upright at a value of one half and turned about its own pivot.</summary>
    public Sprite? Needle { get; set; }

    /// <summary>Degrees from one end of the scale to the other.</summary>
    public float Sweep { get; set; } = 120;

    /// <summary>Where the needle points, from 0 to 1.</summary>
    public float Value { get; set; } = 0.5f;

    /// <summary>The needle's angle from upright in degrees, clockwise on the screen.</summary>
    public float NeedleAngle => (Math.Clamp(Value, 0, 1) - 0.5f) * Sweep;
}
