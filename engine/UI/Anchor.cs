namespace Hurdle.Engine;

/// <summary>Where on the virtual screen an element's position is measured from.</summary>
public enum Anchor { TopLeft, Top, TopRight, Left, Centre, Right, BottomLeft, Bottom, BottomRight }
