namespace Hurdle.Engine;

/// <summary>The kind of device whose buttons the player pressed last: the one hints and prompts name.</summary>
public enum InputDevice { Keyboard, Gamepad }
