namespace Hurdle.Engine;

/// <summary>One step of the frame: its name, and what it does; false ends the frame after it.</summary>
internal readonly record struct FrameStep(string Name, Func<GameEngine, bool> Run);
