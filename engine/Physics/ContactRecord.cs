namespace Hurdle.Engine;

/// <summary>
/// One kind of contact of one world (solid collisions, or trigger overlaps), from the pairs a step finds to
/// the scripts' hooks. Changes go out in pair order (the collider registered first leads), and both sides of
/// a pair hear them: the scripts on the collider's entity and, when a rigid body above it carries the
/// collider, on the body's entity. A pair whose collider an earlier hook of the same hand-over switched off
/// or destroyed is not told, except that an ending still reaches the side that is left.
/// </summary>
internal sealed class ContactRecord<T>(HookRunner hooks, Action<HookRunner, Script, T, ContactHook> call)
    where T : Component, IPhysicsPart
{
    private readonly List<PairChange<T>> changes = new(128);

    public ContactLedger<T> Ledger { get; } = new();

    /// <summary>Compares this step's pairs with those scripts know of.</summary>
    public void Compare() => Ledger.Compare(changes);

    /// <summary>Endings, to each side that is still live.</summary>
    public void TellEnded(ContactHook hook)
    {
        foreach (var change in changes)
        {
            if (change.State != PairState.Ended) continue;
            var (a, b) = change.Pair;
            if (a.IsLive) Tell(a, b, hook);
            if (b.IsLive) Tell(b, a, hook);
        }
    }

    /// <summary>Pairs that began or went on; a hook of null keeps them on record without telling anyone.</summary>
    public void TellLasting(PairState state, ContactHook? hook)
    {
        // Walked by index, and each pair checked again when its turn comes: hooks switch things off.
        for (var i = 0; i < changes.Count; i++)
        {
            var change = changes[i];
            if (change.State != state) continue;
            var (a, b) = change.Pair;
            var live = a.IsLive && b.IsLive;
            if (state == PairState.Continued || live) Ledger.Keep(change.Pair);
            if (!live || hook is not { } h) continue;
            Tell(a, b, h);
            Tell(b, a, h);
        }
    }

    public void EndHandOver() => changes.Clear();

    public void Clear()
    {
        Ledger.Clear();
        changes.Clear();
    }

    private void Tell(T self, T other, ContactHook hook)
    {
        TellEntity(self.Entity, other, hook);
        if (self.Carrier is { } carrier) TellEntity(carrier, other, hook);
    }

    private void TellEntity(Entity entity, T other, ContactHook hook)
    {
        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Script { HasBegun: true, IsLive: true } script) call(hooks, script, other, hook);
    }
}
