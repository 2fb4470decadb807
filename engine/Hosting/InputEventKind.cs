namespace Hurdle.Engine;

/// <summary>
/// What a line of scripted input does: a key down, up or pressed for one frame, a touch, a click, the frame's
/// length, the seed, the window's focus, the mouse pointer over the screen or off it, a turn of the wheel.
/// </summary>
public enum InputEventKind { Down, Up, Press, Touch, Click, Delta, Seed, Focus, Hover, HoverOff, Wheel }
