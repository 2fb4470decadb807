namespace Hurdle.Engine;

/// <summary>A stored entity, with its children and components, that scripts clone into the scene.</summary>
public sealed class Template
{
    internal Template(string name) => Name = name;

    public string Name { get; }

    internal EntityBlueprint? Root { get; set; }

    public override string ToString() => $"Template \"{Name}\"";
}
