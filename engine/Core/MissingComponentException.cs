namespace Hurdle.Engine;

/// <summary>A script asked an entity for a component it does not carry.</summary>
public sealed class MissingComponentException(Entity entity, Type type)
    : Exception($"entity \"{entity.Name}\" has no {type.Name}");
