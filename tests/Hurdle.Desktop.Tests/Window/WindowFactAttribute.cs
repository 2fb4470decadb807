namespace Hurdle.Desktop.Tests.Window;

/// <summary>A test that opens a real window: skipped, with the reason, where there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute([System.Runtime.CompilerServices.CallerFilePath] string? sourceFilePath = null, [System.Runtime.CompilerServices.CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (Display.Missing() is { } why) Skip = $"{why}: window tests run under a virtual display, as .ci/run does (xvfb-run -a dotnet test)";
    }
}

[CollectionDefinition("window", DisableParallelization = true)]
public sealed class WindowCollection;
