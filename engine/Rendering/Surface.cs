namespace Hurdle.Engine;

/// <summary>How a material's surface takes the light.</summary>
public enum Surface
{
    /// <summary>Its colour, lit and shaded.</summary>
    Plain,

    /// <summary>Ground blocks: grass on top and on the rim of the sides, earth below, in tiles one unit across.</summary>
    Blocks,

    /// <summary>Its colour at full strength, unshaded: things that shine.</summary>
    Glow,
}
