namespace Hurdle.Engine;

/// <summary>Game time: the frame's length, the fixed physics step, and seconds since the engine started.</summary>
public sealed class GameTime
{
    private float frameDelta;

    public const float DefaultFixedStep = 0.02f;

    /// <summary>Frames per second of the fixed clock, and of the window's pacing.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The most game time one frame's physics covers; the real clock caps a frame there too, so a stall never makes the game jump ahead.</summary>
    public const float LongestFrame = 0.1f;

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedStep { get; init; } = DefaultFixedStep;

    /// <summary>The most physics steps one frame may run (the longest frame's worth); the rest of a long frame is dropped.</summary>
    public int MaxStepsPerFrame => Math.Max(1, (int)MathF.Round(LongestFrame / FixedStep));

    /// <summary>Seconds since the previous frame; during a physics tick, the fixed step.</summary>
    public float Delta => InPhysics ? FixedStep : frameDelta;

    /// <summary>Seconds of game time since the engine started.</summary>
    public double Now { get; private set; }

    /// <summary>Frames completed since the engine started.</summary>
    public long FrameCount { get; private set; }

    public bool InPhysics { get; internal set; }

    /// <summary>
    /// While set, game time stands still: no physics steps, routines, animation, delayed destroys or frame
    /// ticks, except those of scripts marked <see cref="RunsWhilePausedAttribute"/>; the UI still takes
    /// presses and scene loads still happen. A scene load ends the pause.
    /// </summary>
    public bool Paused { get; set; }

    internal void BeginFrame(float delta)
    {
        frameDelta = delta;
        Now += delta;
    }

    internal void BeginPausedFrame() => frameDelta = 0;

    internal void EndFrame() => FrameCount++;
}
