using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hurdle.Engine;

/// <summary>
/// The component and script types that scene data may name, by their exact class names, and the plain
/// classes it may build as nested values. Each is named by code (<see cref="Add{T}"/>), so that a trimmed,
/// precompiled build keeps the members scene data reaches by reflection.
/// </summary>
public sealed class TypeRegistry
{
    /// <summary>What scene data and the hooks reach on a component class: its constructor, fields, properties and operations.</summary>
    public const DynamicallyAccessedMemberTypes ComponentMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields |
        DynamicallyAccessedMemberTypes.NonPublicFields | DynamicallyAccessedMemberTypes.PublicProperties |
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>What scene data reaches on a nested value's class.</summary>
    public const DynamicallyAccessedMemberTypes ValueMembers =
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.PublicFields |
        DynamicallyAccessedMemberTypes.NonPublicFields | DynamicallyAccessedMemberTypes.PublicProperties;

    private readonly Dictionary<string, ComponentType> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ValueType> values = [];
    private readonly List<CarriedFlag> carried = [];

    /// <summary>A registry of the engine's own components.</summary>
    public TypeRegistry() => EngineComponents.AddTo(this);

    /// <summary>The engine's components and those that <paramref name="addTypes"/> names.</summary>
    public static TypeRegistry With(Action<TypeRegistry>? addTypes)
    {
        var registry = new TypeRegistry();
        addTypes?.Invoke(registry);
        return registry;
    }

    public IEnumerable<Type> Types => byName.Values.Select(static t => t.Type);

    public void Add<[DynamicallyAccessedMembers(ComponentMembers)] T>() where T : Component, new() => Add(typeof(T));

    public void Add([DynamicallyAccessedMembers(ComponentMembers)] Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} is not a component with a public parameterless constructor");
        if (byName.TryGetValue(type.Name, out var known) && known.Type != type)
            throw new ArgumentException($"two component types are named {type.Name}: {known.Type.FullName} and {type.FullName}");
        byName[type.Name] = new ComponentType(type);
    }

    /// <summary>A class marked <see cref="SceneValueAttribute"/> that scene data may build inside a field.</summary>
    public void AddValue<[DynamicallyAccessedMembers(ValueMembers)] T>() where T : new() => values[typeof(T)] = new ValueType(typeof(T));

    /// <summary>The scripts' flags that outlive a scene, which a run records at its start and a replay sets.</summary>
    internal IReadOnlyList<CarriedFlag> CarriedFlags => carried;

    /// <summary>Names a class-wide flag of a script that a scene's first frame may read (see <see cref="CarriedFlag"/>).</summary>
    public void AddCarried(string name, Func<bool> get, Action<bool> set)
    {
        if (carried.Any(f => f.Name == name)) throw new ArgumentException($"the carried flag {name} is named twice");
        if (name.Length == 0 || name.Any(char.IsWhiteSpace)) throw new ArgumentException($"\"{name}\" is not a carried flag's name (one word)");
        carried.Add(new CarriedFlag(name, get, set));
    }

    /// <summary>Every component class of an assembly, found by reflection: for tests and tools, which are never trimmed.</summary>
    [RequiresUnreferencedCode("Finds classes by reflection, which a trimmed build cannot follow; name them with Add instead.")]
    public void AddAll(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
        {
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null) Add(type);
            else if (type.GetCustomAttribute<SceneValueAttribute>() is not null && type.GetConstructor(Type.EmptyTypes) is not null) values[type] = new ValueType(type);
        }
    }

    /// <summary>For each script type, a step that learns which hooks it overrides, ahead of its first appearance.</summary>
    internal IEnumerable<Action> HookLearners() =>
        byName.Values.Where(known => known.Type.IsSubclassOf(typeof(Script))).Select(known => (Action)(() => HookTable.Of(known.Type)));

    public bool TryGet(string name, [DynamicallyAccessedMembers(ComponentMembers)] out Type type)
    {
        if (byName.TryGetValue(name, out var known))
        {
            type = known.Type;
            return true;
        }
        type = typeof(Component);
        return false;
    }

    public bool TryGetValue(Type type, [DynamicallyAccessedMembers(ValueMembers)] out Type registered)
    {
        if (values.TryGetValue(type, out var known))
        {
            registered = known.Type;
            return true;
        }
        registered = typeof(object);
        return false;
    }

    private sealed class ComponentType([DynamicallyAccessedMembers(ComponentMembers)] Type type)
    {
        [DynamicallyAccessedMembers(ComponentMembers)]
        public Type Type { get; } = type;
    }

    private sealed class ValueType([DynamicallyAccessedMembers(ValueMembers)] Type type)
    {
        [DynamicallyAccessedMembers(ValueMembers)]
        public Type Type { get; } = type;
    }
}
