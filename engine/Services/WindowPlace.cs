namespace Hurdle.Engine;

/// <summary>Where the player left the game's window on the desktop, in screen pixels, and its inner size.</summary>
public readonly record struct WindowPlace(int X, int Y, int Width, int Height)
{
    /// <summary>A size no window is smaller than: the game keeps a quarter of its screen as the least.</summary>
    public const int Least = 64;

    /// <summary>A place and size any desktop could have; a stored one outside this is not used.</summary>
    public bool IsPlausible => Width is >= Least and <= 16384 && Height is >= Least and <= 16384 && X is > -32768 and < 32768 && Y is > -32768 and < 32768;
}
