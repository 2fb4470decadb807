using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hurdle.Engine;

/// <summary>An entity as scene data describes it, checked and ready to be made any number of times.</summary>
internal sealed class EntityBlueprint
{
    public required string Name { get; init; }

    public EntityBlueprint? Parent { get; init; }

    public string? Tag { get; set; }

    public bool? Active { get; set; }

    public int? Layer { get; set; }

    public Vec3? Position { get; set; }

    public Vec3? Euler { get; set; }

    public Vec3? Scale { get; set; }

    /// <summary>Set when this entity is a copy of a template, with the fields above overriding the template's.</summary>
    public Template? Template { get; init; }

    /// <summary>The entity's own components; for a template copy, changes to the template root's components.</summary>
    public List<ComponentBlueprint> Components { get; } = [];

    public List<EntityBlueprint> Children { get; } = [];

    public bool HasComponent(Type type) =>
        Components.Exists(c => !c.IsOverride && type.IsAssignableFrom(c.Type)) ||
        (Template is { } t && t.Root!.HasComponent(type));
}

internal sealed class ComponentBlueprint([DynamicallyAccessedMembers(TypeRegistry.ComponentMembers)] Type type, bool isOverride)
{
    [DynamicallyAccessedMembers(TypeRegistry.ComponentMembers)]
    public Type Type { get; } = type;

    /// <summary>Changes fields of a component the template already has, instead of adding one.</summary>
    public bool IsOverride { get; } = isOverride;

    public List<FieldSetting> Fields { get; } = [];
}

internal sealed class SceneBlueprint(string name, List<EntityBlueprint> roots)
{
    public string Name { get; } = name;

    public List<EntityBlueprint> Roots { get; } = roots;

    /// <summary>The scenes this one goes on to, read ahead with it (the splash screen's next one, shown a moment later).</summary>
    public IReadOnlyList<string> ReadAhead { get; init; } = [];
}

/// <summary>The entities made so far from one blueprint tree, so references inside it find their targets.</summary>
internal sealed class BuildScope
{
    private readonly Dictionary<EntityBlueprint, Entity> made = new(ReferenceEqualityComparer.Instance);

    public void Add(EntityBlueprint blueprint, Entity entity) => made[blueprint] = entity;

    public Entity this[EntityBlueprint blueprint] => made[blueprint];
}

internal abstract class ValueSpec
{
    public abstract object? Make(BuildScope scope);
}

internal sealed class ConstantValue(object? value) : ValueSpec
{
    public object? Value { get; } = value;

    public override object? Make(BuildScope scope) => Value;
}

internal sealed class EntityReference(EntityBlueprint target, Type wanted) : ValueSpec
{
    public override object? Make(BuildScope scope)
    {
        var entity = scope[target];
        if (wanted == typeof(Entity)) return entity;
        if (wanted == typeof(Transform)) return entity.Transform;
        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
            if (wanted.IsInstanceOfType(components[i])) return components[i];
        return null;
    }
}

/// <summary>An array or list field's items; <paramref name="make"/> makes the empty collection of the field's own type.</summary>
internal sealed class ListValue(Func<int, IList> make, bool isArray, ValueSpec[] items) : ValueSpec
{
    public override object? Make(BuildScope scope)
    {
        var collection = make(items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            if (isArray) collection[i] = items[i].Make(scope);
            else collection.Add(items[i].Make(scope));
        }
        return collection;
    }
}

internal sealed class ObjectValue([DynamicallyAccessedMembers(TypeRegistry.ValueMembers)] Type type, List<FieldSetting> fields) : ValueSpec
{
    public override object? Make(BuildScope scope)
    {
        var instance = Activator.CreateInstance(type)!;
        foreach (var field in fields) field.Apply(instance, scope);
        return instance;
    }
}

/// <summary>Builds a value that needs the made entities, such as a button's bound operation.</summary>
internal sealed class DeferredValue(Func<BuildScope, object?> make) : ValueSpec
{
    public override object? Make(BuildScope scope) => make(scope);
}

internal sealed class FieldSetting(MemberInfo member, ValueSpec value)
{
    public void Apply(object target, BuildScope scope)
    {
        var v = value.Make(scope);
        if (member is FieldInfo f) f.SetValue(target, v);
        else ((PropertyInfo)member).SetValue(target, v);
    }
}
