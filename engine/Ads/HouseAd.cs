namespace Hurdle.Engine;

/// <summary>An ad the project makes for itself: it points at one of the game's own levels.</summary>
public sealed record HouseAd(string Headline, string Tagline, string Level);
