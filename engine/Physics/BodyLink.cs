namespace Hurdle.Engine;

/// <summary>A library body and the entity whose transform it follows and moves.</summary>
internal abstract class BodyLink(Entity entity, Component? owner)
{
    public Entity Entity { get; } = entity;

    /// <summary>The rigid body component, or null for a body made for one collider that only its transform moves.</summary>
    public Component? Owner { get; } = owner;

    /// <summary>The mass last handed to the library.</summary>
    public float Mass { get; set; }

    public bool MassChanged { get; set; }

    public bool Removed { get; set; }

    /// <summary>The entity's change marks just before and just after the last read-back moved it: a move of physics' own, which shapes carried on the entity itself keep up with.</summary>
    public (long From, long To) MoveMarks { get; set; } = (-1, -1);
}
