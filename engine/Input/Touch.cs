namespace Hurdle.Engine;

/// <summary>One finger on the screen this frame, in pixels of the virtual screen (y down).</summary>
public readonly record struct Touch(int Id, TouchPhase Phase, Vec2 Position);
