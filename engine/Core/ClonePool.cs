namespace Hurdle.Engine;

/// <summary>
/// Destroyed clones kept to be made of again, per template, so that a scene that clones and destroys all
/// the time (the endless run's enemies, clouds and throws) stops making garbage. A destroyed clone rests
/// until every part of the engine has let go of it (the lists of the frame and of the physics worlds, the
/// contacts that still end, the routines), which a whole frame with a physics step in it makes sure of;
/// only then can the next clone of its template be made of it. A clone that changed shape (a child taken
/// away or hung on, a component added) is left to the garbage collector.
/// </summary>
internal sealed class ClonePool(GameEngine engine)
{
    /// <summary>Resting clones kept per template, beyond which destroyed ones are left to the garbage collector.</summary>
    public const int MostPerTemplate = 64;

    private readonly Dictionary<Template, Stack<CloneTree>> ready = [];
    private readonly List<CloneTree> destroyed = [];
    private readonly List<CloneTree> resting = [];

    public bool Enabled { get; init; } = true;

    /// <summary>A tree to make a clone of the template with: a resting one made new, or one that records a new clone.</summary>
    public CloneTree? Take(Template template)
    {
        if (!Enabled) return null;
        if (ready.TryGetValue(template, out var trees) && trees.TryPop(out var tree))
        {
            tree.Revive();
            return tree;
        }
        return new CloneTree(template);
    }

    /// <summary>A clone's root was destroyed: once its entities leave the scene's lists it can start to rest.</summary>
    public void Destroyed(CloneTree tree)
    {
        if (Enabled) destroyed.Add(tree);
    }

    /// <summary>
    /// The destroyed clones whose entities have left the scene's lists start to rest, and those that have
    /// rested through a frame with a physics step become ready to be made of again.
    /// </summary>
    public void Settle(long frame, long steps)
    {
        for (var i = resting.Count - 1; i >= 0; i--)
        {
            var tree = resting[i];
            if (tree.Retired.Frame >= frame || tree.Retired.Steps >= steps) continue;
            resting.RemoveAt(i);
            if (!ready.TryGetValue(tree.Template, out var trees)) ready[tree.Template] = trees = new Stack<CloneTree>();
            if (trees.Count < MostPerTemplate) trees.Push(tree);
        }
        foreach (var tree in destroyed)
        {
            if (!tree.IsIntact() || HeldByEngine(tree)) continue;
            tree.Retired = (frame, steps);
            resting.Add(tree);
        }
        destroyed.Clear();
    }

    /// <summary>
    /// The UI still names a part of it (its modal panel, which a script may read back, or the button the
    /// focus was on): made of again, that part would come back to life there, so the clone is let go.
    /// </summary>
    private bool HeldByEngine(CloneTree tree) =>
        engine.Ui.Modal?.Tree == tree || (engine.Ui.LastFocused is { } focused && focused.Entity.Tree == tree);
}
