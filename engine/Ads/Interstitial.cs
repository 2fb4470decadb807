namespace Hurdle.Engine;

/// <summary>
/// A full-screen ad. Once loaded it can be shown once: the game under it pauses until its close button
/// is pressed, or one of the network's close keys (Escape too, which then quits the game).
/// </summary>
public sealed class Interstitial : Advert
{
    internal Interstitial(AdNetwork network, string adUnitId) : base(network, adUnitId, "interstitial") { }

    public bool HasAdReady => State == AdState.Ready;

    /// <summary>Covers the screen with the ad when one is ready; otherwise does nothing.</summary>
    public void Show() => Network.Show(this);
}
