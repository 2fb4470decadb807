using System.Diagnostics;

namespace Hurdle.Engine;

/// <summary>
/// The engine's bodies and colliders mirrored into one library's world, the same way for 2D and 3D: brought
/// up to date with the entities before each step (new, changed, switched-off and teleported things), stepped,
/// and read back. Gravity, forces and drag act as velocity changes before the step, within the step they are
/// added in. A collider on an entity with a rigid body, or below one, is a shape of that body; any other gets
/// a static body of its own that its transform moves. The library adapters supply the library's side.
/// </summary>
internal abstract class PhysicsWorld<TBody, TCollider, TBodyLink, TColliderLink, TForm>(Log log, HookKind triggerHook)
    where TBody : Component, IBodyPart<TBodyLink>
    where TCollider : Component, IColliderPart<TColliderLink>
    where TBodyLink : BodyLink
    where TColliderLink : ColliderLink<TBodyLink, TForm>
    where TForm : struct, IEquatable<TForm>
{
    // Room for a trigger among many colliders from the start: growing a list in play allocates.
    private readonly List<TCollider> candidates = new(256);
    // The colliders a script hears trigger contacts on, found again before each step's search.
    private readonly List<TCollider> listeners = new(64);
    // The triggers in the world, in joining order: the overlap search starts from these alone.
    private readonly List<TCollider> triggers = [];
    private long lastId;
    private long libraryTicks;

    /// <summary>Up to this many listeners, a trigger no one hears is tried against each of them rather than the broad phase.</summary>
    private const int FewListeners = 32;

    protected List<TBody> Bodies { get; } = [];

    protected List<TCollider> Colliders { get; } = [];

    /// <summary>Components came, went or were switched since the last update.</summary>
    public bool HasChanges { get; private set; }

    public void Register(TBody body)
    {
        Bodies.Add(body);
        HasChanges = true;
    }

    public void Register(TCollider collider)
    {
        collider.Link.Id = ++lastId;
        Colliders.Add(collider);
        HasChanges = true;
    }

    public void NoteChange() => HasChanges = true;

    /// <summary>
    /// Brings the library's world up to date with the entities. While no component came, went or was
    /// switched, a collider whose transform and shape did not change since it was last taken in is skipped.
    /// </summary>
    public void Update() => Update(null);

    /// <summary>
    /// As <see cref="Update()"/>, and with a step's length the bodies' gravity, forces and drag too: while no
    /// part came, went or was switched, each body is taken in and accelerated in one pass over them.
    /// </summary>
    private void Update(float? step)
    {
        var changes = HasChanges;
        if (changes) Prune();
        HasChanges = false;
        if (changes)
            foreach (var body in Bodies) UpdateBody(body);
        foreach (var collider in Colliders)
        {
            var link = collider.Link;
            var stamp = collider.Transform.WorldStamp;
            if (!changes && link.Synced == stamp) continue;
            if (!changes && link.Body is { } carrier && carrier.Entity == collider.Entity && carrier.MoveMarks == (link.Synced, stamp))
            {
                // Only the step moved it, with the body whose shape it is.
                link.Synced = stamp;
                continue;
            }
            UpdateCollider(collider);
            if (link.Own is { } own) Follow(own);
            link.Synced = stamp;
            TrackTrigger(collider);
        }
        foreach (var body in Bodies)
        {
            // Unchanged parts leave the colliders as they were: a body's settings are taken in here, beside its acceleration.
            if (!changes) UpdateBody(body);
            if (body.Link is { } link)
            {
                if (link.MassChanged) ApplyMass(body, link);
                Follow(link);
            }
            if (step is { } length) Accelerate(body, length);
        }
        if (changes) PartsChanged();
    }

    /// <summary>Components came, went or were switched, and the world has taken them in: what is worked out from them alone is worked out again.</summary>
    protected virtual void PartsChanged() { }

    /// <summary>
    /// While set, <see cref="LibraryTime"/> adds up the time spent in the library's steps and in its moves of
    /// bodies to where their entities went (where a heap costs the library its work): what is left of a frame
    /// is the engine's own. The wall clock, as it is cheap to read thousands of times a frame.
    /// </summary>
    internal bool TimesLibrary { get; set; }

    internal TimeSpan LibraryTime => Stopwatch.GetElapsedTime(0, libraryTicks);

    /// <summary>One step: update, forces, the library's step, read-back. A world with nothing in it costs nothing.</summary>
    public void Step(float step)
    {
        Update(step);
        if (Bodies.Count == 0 && Colliders.Count == 0) return;
        var since = LibraryClock();
        StepLibrary(step);
        AddLibraryTime(since);
        ReadBack();
    }

    protected long LibraryClock() => TimesLibrary ? Stopwatch.GetTimestamp() : 0;

    protected void AddLibraryTime(long since)
    {
        if (TimesLibrary) libraryTicks += Stopwatch.GetTimestamp() - since;
    }

    /// <summary>
    /// Pairs of a trigger and anything else (not on its own entity or body) that overlapped at the end of the
    /// step or met during it, where a script on either side hears trigger contacts; two triggers pair up once,
    /// as the one that joined later's candidate. A trigger that hears asks the library's broad phase for its
    /// candidates; one that does not is tried only against the few colliders that hear (the broad phase's way
    /// when they are many), so a heap of triggers that nothing listens to costs next to nothing.
    /// </summary>
    public void FindTriggerOverlaps(ContactLedger<TCollider> ledger)
    {
        if (triggers.Count == 0) return;
        listeners.Clear();
        foreach (var collider in Colliders)
        {
            collider.Link.Hears = Hears(collider);
            if (collider.Link.Hears && collider.Link.Body is not null) listeners.Add(collider);
        }
        foreach (var trigger in triggers)
        {
            var a = trigger.Link;
            if (!a.IsTrigger || a.Body is null) continue;
            if (!a.Hears && listeners.Count <= FewListeners)
            {
                foreach (var other in listeners) TryPair(ledger, trigger, other);
                continue;
            }
            candidates.Clear();
            FindCandidates(a, candidates);
            foreach (var other in candidates) TryPair(ledger, trigger, other);
        }
    }

    private void TryPair(ContactLedger<TCollider> ledger, TCollider trigger, TCollider other)
    {
        var (a, b) = (trigger.Link, other.Link);
        if (!(a.Hears || b.Hears) || other == trigger || b.Body is null || (b.IsTrigger && b.Id < a.Id) || a.Body == b.Body) return;
        if (trigger.Entity == other.Entity) return;
        if (Touching(a, b)) ledger.Touch(trigger, other);
    }

    /// <summary>Whether a script on the collider's entity, or on the entity of the rigid body that carries it, has a trigger hook.</summary>
    private bool Hears(TCollider collider)
    {
        if (HasTriggerHook(collider.Entity)) return true;
        return collider.Link.Body?.Entity is { } carrier && carrier != collider.Entity && HasTriggerHook(carrier);
    }

    private bool HasTriggerHook(Entity entity)
    {
        var components = entity.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Script script && (HookTable.Of(script.GetType()) & triggerHook) != 0) return true;
        return false;
    }

    /// <summary>Makes the library body for a rigid body, where its entity stands, with the body's velocity.</summary>
    protected abstract TBodyLink CreateBody(TBody body);

    /// <summary>Makes the static library body that carries a collider no rigid body carries.</summary>
    protected abstract TBodyLink CreateOwnBody(TCollider collider);

    protected abstract void RemoveFromWorld(TBodyLink link);

    /// <summary>Hands the body's settings (motion type, frozen axes) to the library; a changed motion type marks the mass changed.</summary>
    protected abstract void SyncSettings(TBody body, TBodyLink link);

    /// <summary>The library simulates the body: it is dynamic, not kinematic or static.</summary>
    protected abstract bool IsDynamic(TBodyLink link);

    protected abstract void SetMass(TBodyLink link, float mass);

    /// <summary>The collider's shape in the frame of the body that carries it.</summary>
    protected abstract TForm FormOf(TCollider collider, Transform body);

    /// <summary>Makes the library shape of the form on the body.</summary>
    protected abstract void AddShape(TCollider collider, TColliderLink link, TBodyLink body, TForm form);

    /// <summary>Makes ahead the shape of the form for a switched-off collider, where the library can keep one aside.</summary>
    protected virtual void PrepareShape(TCollider collider, TColliderLink link, TForm form) { }

    /// <summary>Takes the collider's shape off its body (the library's side only).</summary>
    protected abstract void RemoveShape(TColliderLink link);

    /// <summary>Moves the library body where its entity now is, when the entity was moved by anything but physics.</summary>
    protected abstract void Follow(TBodyLink link);

    /// <summary>Gravity, this step's forces and drag, as a velocity change of a dynamic body; the force is taken from any body.</summary>
    protected abstract void Accelerate(TBody body, float step);

    protected abstract void StepLibrary(float step);

    /// <summary>Hands the poses the step produced to the entities.</summary>
    protected abstract void ReadBack();

    /// <summary>Whether two shapes touch for trigger purposes: overlapping after the step, or brought through each other by its motion.</summary>
    protected abstract bool Touching(TColliderLink a, TColliderLink b);

    /// <summary>
    /// Every collider whose shape might touch the trigger's (at least all that do): those the broad phase
    /// finds in the trigger's box, swept back along its motion and widened by the most any body moved in the step.
    /// </summary>
    protected abstract void FindCandidates(TColliderLink trigger, List<TCollider> into);

    private void Prune()
    {
        foreach (var collider in Colliders)
            if (collider.IsDestroyed) Detach(collider, dropOwn: true);
        foreach (var body in Bodies)
            if (body.IsDestroyed && body.Link is not null) RemoveBody(body);
        Colliders.RemoveAll(static c => c.IsDestroyed);
        triggers.RemoveAll(static c => c.IsDestroyed);
        Bodies.RemoveAll(static b => b.IsDestroyed);
    }

    private void TrackTrigger(TCollider collider)
    {
        var link = collider.Link;
        var listed = triggers.IndexOf(collider);
        if (link.IsTrigger && link.Body is not null)
        {
            if (listed >= 0) return;
            var at = 0;
            while (at < triggers.Count && triggers[at].Link.Id < link.Id) at++;
            triggers.Insert(at, collider);
        }
        else if (listed >= 0)
        {
            triggers.RemoveAt(listed);
        }
    }

    private void UpdateBody(TBody body)
    {
        if (!body.IsLive)
        {
            if (body.Link is not null) RemoveBody(body);
            return;
        }
        var link = body.Link;
        if (link is null)
        {
            link = CreateBody(body);
            link.MassChanged = true;
            body.Link = link;
        }
        SyncSettings(body, link);
        if (link.Mass != body.Mass) link.MassChanged = true;
    }

    private void RemoveBody(TBody body)
    {
        var link = body.Link!;
        body.Unlink();
        RemoveFromWorld(link);
        link.Removed = true;
    }

    private void UpdateCollider(TCollider collider)
    {
        var link = collider.Link;
        if (!collider.IsLive)
        {
            // Its own body stays, empty, for when it is switched on again (as recycled scenery is, often); one
            // that starts switched off gets it now, and its shape, so that the frame that switches it on makes nothing.
            Detach(collider, dropOwn: false);
            if (link.Own is null && !UnderBody(collider.Entity))
            {
                link.Own = CreateOwnBody(collider);
                PrepareShape(collider, link, FormOf(collider, collider.Transform));
            }
            return;
        }
        var carrier = CarrierOf(collider.Entity);
        if (carrier is not null && link.Own is not null) Detach(collider, dropOwn: true);
        var target = carrier ?? (link.Own ??= CreateOwnBody(collider));
        var form = FormOf(collider, target.Entity.Transform);
        if (link.Body == target && link.Form.Equals(form) && link.IsTrigger == collider.IsTrigger) return;

        Detach(collider, dropOwn: false);
        AddShape(collider, link, target, form);
        link.Body = target;
        link.Form = form;
        link.IsTrigger = collider.IsTrigger;
        target.MassChanged = true;
    }

    private void Detach(TCollider collider, bool dropOwn)
    {
        var link = collider.Link;
        if (link.Body is { } body)
        {
            RemoveShape(link);
            if (!body.Removed) body.MassChanged = true;
            link.Body = null;
        }
        if (dropOwn && link.Own is { } own)
        {
            RemoveFromWorld(own);
            own.Removed = true;
            link.Own = null;
        }
    }

    /// <summary>Whether a rigid body, switched on or not, stands at or above the entity.</summary>
    private static bool UnderBody(Entity entity)
    {
        for (var t = entity.Transform; t is not null; t = t.ParentUnchecked)
            if (t.Entity.Get<TBody>() is not null) return true;
        return false;
    }

    /// <summary>The nearest switched-on rigid body at or above the entity, which carries the entity's colliders.</summary>
    private static TBodyLink? CarrierOf(Entity entity)
    {
        for (var t = entity.Transform; t is not null; t = t.ParentUnchecked)
            if (t.Entity.Get<TBody>() is { Enabled: true, Link: { } link }) return link;
        return null;
    }

    private void ApplyMass(TBody body, TBodyLink link)
    {
        link.MassChanged = false;
        link.Mass = body.Mass;
        if (IsDynamic(link)) SetMass(link, PhysicsRules.UsableMass(body, body.Mass, log));
    }
}
