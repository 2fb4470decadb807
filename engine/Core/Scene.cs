namespace Hurdle.Engine;

/// <summary>The entities of the loaded scene, in the order they were made.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    internal List<Entity> EntityList { get; } = [];

    public IReadOnlyList<Entity> Entities => EntityList;

    /// <summary>The first active entity with this exact name, or null.</summary>
    public Entity? Find(string name)
    {
        foreach (var e in EntityList)
            if (e.Name == name && e.IsActive) return e;
        return null;
    }

    /// <summary>Every live component of a type, in entity order.</summary>
    public void FindAll<T>(List<T> into) where T : class
    {
        foreach (var e in EntityList)
            if (!e.IsDestroyed) e.GetAll(into);
    }
}
