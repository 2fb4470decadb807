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

    /// <summary>Ground blocks under snow: snow on top and over the rim of the sides, frozen earth below, in tiles one unit across.</summary>
    SnowBlocks,
}
