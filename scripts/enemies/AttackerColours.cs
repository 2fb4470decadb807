namespace Hurdle.Scripts.Enemies;

/// <summary>The tints a flying attacker can be given, by colour choice 1 to 7.</summary>
public static class AttackerColours
{
    /// <summary>The tint of a choice, or null for the choice that keeps the scene's colours.</summary>
    public static Rgba? Of(int choice) => choice switch
    {
        1 => new Rgba(1, 1, 1, 1),
        2 => null,
        3 => new Rgba(0.3254902f, 0.87058824f, 0.9764706f, 1),
        4 or 7 => new Rgba(0.48235294f, 0.9764706f, 0.3254902f, 1),
        5 => new Rgba(0.9764706f, 0.8509804f, 0.73333335f, 1),
        6 => new Rgba(0f, 0.9098039f, 0.42352942f, 1),
        _ => null,
    };
}
