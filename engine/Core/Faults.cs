namespace Hurdle.Engine;

/// <summary>A script reached through a reference that scene data left empty.</summary>
public sealed class MissingReferenceException(string what) : Exception($"missing reference: {what}");

/// <summary>A script reached an entity (or a component of one) that has been destroyed.</summary>
public sealed class GoneEntityException(Entity entity) : Exception($"entity \"{entity.Name}\" has been destroyed");

/// <summary>A script asked an entity for a component it does not carry.</summary>
public sealed class MissingComponentException(Entity entity, Type type)
    : Exception($"entity \"{entity.Name}\" has no {type.Name}");
