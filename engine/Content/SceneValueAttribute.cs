namespace Hurdle.Engine;

/// <summary>Marks a class whose public fields scene data may set as a nested object.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct)]
public sealed class SceneValueAttribute : Attribute;
