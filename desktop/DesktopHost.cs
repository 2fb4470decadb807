namespace Hurdle.Desktop;

/// <summary>Runs the game in a window.</summary>
public static class DesktopHost
{
    public static int Run(DesktopOptions options)
    {
        Console.Error.WriteLine("hurdle: the window is not available in this build; run with --headless");
        return 1;
    }
}
