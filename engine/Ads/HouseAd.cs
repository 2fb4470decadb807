namespace Hurdle.Engine;

/// <summary>An ad the project makes for itself: it points at one of the game's own levels.</summary>
public sealed record HouseAd(string Headline, string Tagline, string Level)
{
    internal static readonly HouseAd[] Catalogue =
    [
        new("ENDLESS RUN", "Jump the hurdles. How far can you go?", "Endless"),
        new("BEAT YOUR BEST", "Every step counts. Run again!", "Endless"),
        new("BONES AWAY", "Knock the walkers over before they reach you.", "Endless"),
        new("PLATFORM HERO", "Climb, jump and double-jump in the platformer.", "Platformer2D"),
        new("BLOCK WORLD", "Run, jump and throw through the 3D course.", "Platformer3D"),
        new("SAUCER FLIGHT", "Steer the saucer with three buttons.", "Flyer"),
    ];
}
