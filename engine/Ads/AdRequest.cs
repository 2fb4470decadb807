namespace Hurdle.Engine;

/// <summary>What a load asks of the network. House ads target nobody, so the default request is the only one.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    /// <summary>A request with nothing added: no keywords, no test devices, no extra options.</summary>
    public static AdRequest Default() => new();
}

/// <summary>Why an ad did not load, as the network words it.</summary>
public sealed class AdFailedEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>A banner's size in ad points; the screen shows each point as <see cref="AdLayout.PixelsPerPoint"/> pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner.</summary>
    public static AdSize Banner { get; } = new(320, 50);
}

/// <summary>The screen edge a banner sits at, centred along it.</summary>
public enum AdPosition { Top, Bottom }

/// <summary>Where an ad is in its life.</summary>
public enum AdState
{
    /// <summary>Made, never loaded.</summary>
    Idle,
    Loading,
    /// <summary>Filled and ready to be seen.</summary>
    Ready,
    Failed,
    /// <summary>An interstitial on the screen.</summary>
    Showing,
    /// <summary>An interstitial that has been shown and closed; it does not show again.</summary>
    Used,
}
