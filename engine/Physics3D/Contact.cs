namespace Hurdle.Engine;

/// <summary>A solid contact as scripts hear it: the other collider and the entity that carries it.</summary>
public readonly record struct Contact(Entity Other, Collider OtherCollider);
