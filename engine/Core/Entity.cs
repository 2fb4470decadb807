using System.Diagnostics.CodeAnalysis;

namespace Hurdle.Engine;

/// <summary>A thing in a scene: a name, a tag, an active flag, a transform and its components.</summary>
public sealed class Entity
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;

    internal Entity(GameEngine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    internal GameEngine Engine { get; }

    /// <summary>The pooled clone this entity belongs to, when a clone made it.</summary>
    internal CloneTree? Tree { get; set; }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    /// <summary>Collision layer, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public IReadOnlyList<Component> Components => components;

    public bool IsDestroyed { get; private set; }

    /// <summary>True once the scene has finished loading this entity (or its clone is made).</summary>
    internal bool IsLoaded { get; set; }

    internal bool KeptAcrossLoads { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself, under active parents, and not destroyed.</summary>
    public bool IsActive
    {
        get
        {
            if (IsDestroyed) return false;
            for (var t = Transform; t is not null; t = t.ParentUnchecked)
                if (!t.Entity.activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (IsDestroyed) throw new GoneEntityException(this);
        if (activeSelf == active) return;
        activeSelf = active;
        Engine.OnActivationChanged(this);
    }

    internal void SetActiveQuietly(bool active) => activeSelf = active;

    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match) return match;
        return null;
    }

    public bool TryGet<T>([NotNullWhen(true)] out T? component) where T : class => (component = Get<T>()) is not null;

    /// <summary>The first component of the type; a clear fault when there is none.</summary>
    public T Require<T>() where T : class =>
        IsDestroyed ? throw new GoneEntityException(this) : Get<T>() ?? throw new MissingComponentException(this, typeof(T));

    public void GetAll<T>(List<T> into) where T : class
    {
        foreach (var c in components)
            if (c is T match) into.Add(match);
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    public T Add<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new GoneEntityException(this);
        components.Add(component);
        component.AttachTo(this);
        Engine.OnComponentAdded(component);
        return component;
    }

    internal void AddUnregistered(Component component)
    {
        components.Add(component);
        component.AttachTo(this);
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Back as the constructor leaves a new entity, for a pooled clone to be made of again.</summary>
    internal void Revive(string name)
    {
        Name = name;
        Tag = "";
        Layer = 0;
        activeSelf = true;
        IsDestroyed = false;
        IsLoaded = false;
        KeptAcrossLoads = false;
        components.Clear();
        Transform.Revive();
    }

    public override string ToString() => $"Entity \"{Name}\"";
}
