namespace Hurdle.Engine;

/// <summary>One line of scripted input: what happens at the start of a frame. A wheel's turn is its <see cref="Point"/>, in notches.</summary>
public readonly record struct InputEvent(int Frame, InputEventKind Kind, Key Key = default, int TouchId = 0,
    TouchPhase Phase = default, Vec2 Point = default, float Seconds = 0, int Seed = 0, bool Focused = false);
