namespace Hurdle.Engine;

/// <summary>What a run of the game ends with, whichever host ran it.</summary>
public static class ExitCodes
{
    public const int Done = 0;

    /// <summary>The game could not run: no such start scene, scene data that cannot load, no window.</summary>
    public const int Fatal = 1;

    /// <summary>The command line or its input file is wrong.</summary>
    public const int Usage = 2;
}
