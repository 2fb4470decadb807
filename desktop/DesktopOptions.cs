namespace Hurdle.Desktop;

/// <summary>What the window host needs beyond the engine's own options.</summary>
public sealed record DesktopOptions
{
    public required HostOptions Host { get; init; }

    public required string StartScene { get; init; }

    /// <summary>Stop after this many frames; none runs until the player quits.</summary>
    public int? Frames { get; init; }

    /// <summary>A PNG of the last frame, saved when <see cref="Frames"/> runs out.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>Writes the session's input, with the seed and every frame's time, in the scripted input format.</summary>
    public string? RecordFile { get; init; }

    public bool? Fullscreen { get; init; }

    /// <summary>Where F12 screenshots go.</summary>
    public required string ScreenshotFolder { get; init; }

    public InputScript Input { get; init; } = InputScript.Empty;

    /// <summary>Where each frame's cost goes besides the debug view, such as a <c>--stats</c> file.</summary>
    public FrameStats? Stats { get; init; }
}
