namespace Hurdle.Tests;

/// <summary>A test about the display the environment names: skipped, with the reason, on systems that find their display otherwise.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute([System.Runtime.CompilerServices.CallerFilePath] string? sourceFilePath = null, [System.Runtime.CompilerServices.CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) Skip = "only Linux and FreeBSD find the display through DISPLAY";
    }
}
