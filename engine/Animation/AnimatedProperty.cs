namespace Hurdle.Engine;

public enum AnimatedProperty
{
    /// <summary>Local rotation, as Euler degrees.</summary>
    Rotation,

    /// <summary>Local position, as written.</summary>
    Position,

    /// <summary>An offset added to the local position the target had before any animation moved it.</summary>
    Move,

    /// <summary>A factor on the local scale the target had before any animation moved it.</summary>
    Scale,

    /// <summary>The sprite of the target's sprite renderer.</summary>
    Sprite,
}
