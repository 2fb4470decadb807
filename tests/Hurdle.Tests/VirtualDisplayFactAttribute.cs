namespace Hurdle.Tests;

/// <summary>A test that plays the game in a window on a virtual display of its own: skipped, with the reason, where xvfb-run is missing.</summary>
public sealed class VirtualDisplayFactAttribute : FactAttribute
{
    public VirtualDisplayFactAttribute([System.Runtime.CompilerServices.CallerFilePath] string? sourceFilePath = null, [System.Runtime.CompilerServices.CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (!path.Split(Path.PathSeparator).Any(folder => File.Exists(Path.Combine(folder, "xvfb-run"))))
            Skip = "xvfb-run is not on the PATH: the window runs on a virtual display of its own";
    }
}
