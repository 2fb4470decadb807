namespace Hurdle.Engine;

/// <summary>
/// A full-screen ad. Once loaded it can be shown once: the game under it pauses until its close button
/// is pressed (or Escape goes down).
/// </summary>
public sealed class Interstitial : Advert
{
    internal Interstitial(AdNetwork network, string adUnitId) : base(network, adUnitId, "interstitial") { }

    public bool HasAdReady => State == AdState.Ready;

    /// <summary>Covers the screen with the ad when one is ready; otherwise does nothing.</summary>
    public void Show() => Network.Show(this);
}
