namespace Hurdle.Engine;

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
