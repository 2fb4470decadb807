namespace Hurdle.Engine;

/// <summary>Makes entities from blueprints: the tree first, then the fields, so references find their targets.</summary>
internal sealed class Instantiator(GameEngine engine)
{
    private readonly List<(Component Component, ComponentBlueprint Blueprint, BuildScope Scope)> binds = [];
    private readonly List<Entity> made = [];

    /// <summary>Makes a whole tree; returns its roots and every entity made, in order.</summary>
    public (List<Entity> Roots, List<Entity> All) Build(IEnumerable<EntityBlueprint> roots, Transform? parent)
    {
        binds.Clear();
        made.Clear();
        var scope = new BuildScope();
        var built = roots.Select(bp => Make(bp, scope, parent)).ToList();
        foreach (var (component, blueprint, s) in binds)
            foreach (var field in blueprint.Fields) field.Apply(component, s);
        return (built, [.. made]);
    }

    private Entity Make(EntityBlueprint bp, BuildScope scope, Transform? parent)
    {
        Entity entity;
        if (bp.Template is { } template)
        {
            // A template copy has a scope of its own: its insides refer to each other, not to the scene.
            entity = Make(template.Root!, new BuildScope(), parent);
            entity.Name = bp.Name;
        }
        else
        {
            entity = new Entity(engine, bp.Name);
            made.Add(entity);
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
            var component = c.IsOverride
                ? entity.Components.First(c.Type.IsInstanceOfType)
                : (Component)Activator.CreateInstance(c.Type)!;
            if (!c.IsOverride) entity.AddUnregistered(component);
            binds.Add((component, c, scope));
        }
        foreach (var child in bp.Children) Make(child, scope, t);
        return entity;
    }
}
