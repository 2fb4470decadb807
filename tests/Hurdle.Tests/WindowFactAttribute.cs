using Hurdle.Desktop;

namespace Hurdle.Tests;

/// <summary>A test that plays the game in a real window: skipped, with the reason, where there is no display to open it on.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.Missing() is { } why) Skip = $"{why}: window tests run under a virtual display (xvfb-run -a dotnet test)";
    }
}
