using System.Diagnostics.CodeAnalysis;

namespace Hurdle.Engine;

/// <summary>
/// The entities, components and reference scopes one clone of a template was made of, in the order they
/// were made, so that a later clone of the same template can be made of them again in that order.
/// </summary>
internal sealed class CloneTree(Template template)
{
    private readonly List<Component> components = [];
    private readonly List<BuildScope> scopes = [];
    private readonly List<int> parents = [];
    private readonly List<int> childCounts = [];
    private readonly List<int> componentCounts = [];
    private int nextEntity;
    private int nextComponent;
    private int nextScope;

    public Template Template { get; } = template;

    /// <summary>Every entity of the clone, the root first, as a build made them.</summary>
    public List<Entity> Entities { get; } = [];

    public Entity Root => Entities[0];

    /// <summary>False while a build records what it makes; true once the tree is made of again.</summary>
    public bool Replays { get; private set; }

    /// <summary>The frame and the count of physics steps when the clone was destroyed and its parts left the scene's lists.</summary>
    public (long Frame, long Steps) Retired { get; set; }

    public Entity Entity(GameEngine engine, string name)
    {
        if (Replays)
        {
            var again = Entities[nextEntity++];
            again.Name = name;
            return again;
        }
        var entity = new Entity(engine, name) { Tree = this };
        Entities.Add(entity);
        return entity;
    }

    public Component Component([DynamicallyAccessedMembers(TypeRegistry.ComponentMembers)] Type type)
    {
        if (Replays) return components[nextComponent++];
        var component = (Component)Activator.CreateInstance(type)!;
        components.Add(component);
        return component;
    }

    public BuildScope Scope()
    {
        if (Replays) return scopes[nextScope++];
        var scope = new BuildScope();
        scopes.Add(scope);
        return scope;
    }

    /// <summary>Notes how the new clone hangs together, to tell later whether it still does.</summary>
    public void Made()
    {
        if (Replays) return;
        foreach (var e in Entities)
        {
            parents.Add(e.Transform.ParentUnchecked is { } p && p.Entity.Tree == this ? Entities.IndexOf(p.Entity) : -1);
            childCounts.Add(e.Transform.ChildrenUnchecked.Count);
            componentCounts.Add(e.Components.Count);
        }
    }

    /// <summary>
    /// Whether the destroyed clone is still the tree it was made as: every entity destroyed, under the parent
    /// it was made under, with no other children and no components added.
    /// </summary>
    public bool IsIntact()
    {
        for (var i = 0; i < Entities.Count; i++)
        {
            var e = Entities[i];
            var t = e.Transform;
            if (!e.IsDestroyed || t.ChildrenUnchecked.Count != childCounts[i] || e.Components.Count != componentCounts[i]) return false;
            if (i > 0 && (t.ParentUnchecked is not { } p || p.Entity != Entities[parents[i]])) return false;
        }
        return true;
    }

    /// <summary>Every entity and component as new, ready for a build to make the clone of them again.</summary>
    public void Revive()
    {
        foreach (var e in Entities) e.Revive("");
        foreach (var c in components) FreshState.Reset(c);
        Replays = true;
        nextEntity = nextComponent = nextScope = 0;
    }
}
