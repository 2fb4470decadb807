using System.Reflection;

namespace Hurdle.Engine;

/// <summary>The component and script types that scene data may name, by their exact class names.</summary>
public sealed class TypeRegistry
{
    private readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    /// <summary>The engine's own components together with every component class of the given assemblies.</summary>
    public static TypeRegistry For(params Assembly[] assemblies)
    {
        var registry = new TypeRegistry();
        registry.AddAssembly(typeof(Component).Assembly);
        foreach (var assembly in assemblies.Distinct())
            if (assembly != typeof(Component).Assembly) registry.AddAssembly(assembly);
        return registry;
    }

    public IEnumerable<Type> Types => byName.Values;

    public void Add(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} is not a component with a public parameterless constructor");
        if (byName.TryGetValue(type.Name, out var known) && known != type)
            throw new ArgumentException($"two component types are named {type.Name}: {known.FullName} and {type.FullName}");
        byName[type.Name] = type;
    }

    public bool TryGet(string name, out Type type) => byName.TryGetValue(name, out type!);

    private void AddAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes())
            if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
                Add(type);
    }
}
