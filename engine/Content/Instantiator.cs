namespace Hurdle.Engine;

/// <summary>
/// Makes entities from blueprints: the tree first, then the fields, so references find their targets. A
/// clone is made into its <see cref="CloneTree"/>, which hands out the entities and components of a pooled
/// clone again, in the order they were first made, or records those of a new one.
/// </summary>
internal sealed class Instantiator(GameEngine engine)
{
    private readonly List<(Component Component, ComponentBlueprint Blueprint, BuildScope Scope)> binds = [];
    private List<Entity> made = [];
    private CloneTree? tree;

    /// <summary>Makes a scene's trees; every entity made goes into <paramref name="into"/>, in order.</summary>
    public void Build(List<EntityBlueprint> roots, List<Entity> into)
    {
        Begin(into, null);
        var scope = new BuildScope();
        foreach (var root in roots) Make(root, scope, null);
        End();
    }

    /// <summary>Makes one clone of a template into its tree (or into a list of its own without one); returns its root.</summary>
    public Entity Clone(Template template, Transform? parent, CloneTree? into, out List<Entity> entities)
    {
        entities = into?.Entities ?? [];
        Begin(entities, into);
        var root = Make(template.Root!, Scope(), parent);
        End();
        into?.Made();
        return root;
    }

    private void Begin(List<Entity> into, CloneTree? source)
    {
        binds.Clear();
        made = into;
        tree = source;
    }

    private void End()
    {
        foreach (var (component, blueprint, s) in binds)
            foreach (var field in blueprint.Fields) field.Apply(component, s);
        binds.Clear();
        tree = null;
    }

    private Entity Make(EntityBlueprint bp, BuildScope scope, Transform? parent)
    {
        Entity entity;
        if (bp.Template is { } template)
        {
            // A template copy has a scope of its own: its insides refer to each other, not to the scene.
            entity = Make(template.Root!, Scope(), parent);
            entity.Name = bp.Name;
        }
        else
        {
            if (tree is null)
            {
                entity = new Entity(engine, bp.Name);
                made.Add(entity);
            }
            else entity = tree.Entity(engine, bp.Name);
            entity.Transform.SetParent(parent, keepWorld: false);
        }

        if (bp.Tag is { } tag) entity.Tag = tag;
        if (bp.Active is { } active) entity.SetActiveQuietly(active);
        if (bp.Layer is { } layer) entity.Layer = layer;
        var t = entity.Transform;
        t.SetLocal(bp.Position ?? t.LocalPosition, bp.Euler is { } e ? Angles.FromEuler(e) : t.LocalRotation, bp.Scale ?? t.LocalScale);
        scope.Add(bp, entity);

        foreach (var c in bp.Components)
        {
            if (c.IsOverride)
            {
                binds.Add((First(entity, c.Type), c, scope));
                continue;
            }
            var component = tree?.Component(c.Type) ?? (Component)Activator.CreateInstance(c.Type)!;
            entity.AddUnregistered(component);
            binds.Add((component, c, scope));
        }
        foreach (var child in bp.Children) Make(child, scope, t);
        return entity;
    }

    private BuildScope Scope() => tree?.Scope() ?? new BuildScope();

    private static Component First(Entity entity, Type type)
    {
        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i])) return components[i];
        throw new InvalidOperationException($"\"{entity.Name}\" has no {type.Name} to change");
    }
}
