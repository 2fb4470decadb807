namespace Hurdle.Engine;

/// <summary>What a line of scripted input does: a key down, up or pressed for one frame, a touch, a click, the frame's length, the seed, the window's focus.</summary>
public enum InputEventKind { Down, Up, Press, Touch, Click, Delta, Seed, Focus }
