namespace Hurdle.Engine;

/// <summary>A script reached an entity (or a component of one) that has been destroyed.</summary>
public sealed class GoneEntityException(Entity entity) : Exception($"entity \"{entity.Name}\" has been destroyed");
