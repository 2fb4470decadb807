namespace Hurdle.Engine;

/// <summary>
/// Plays an entity's animations: it moves between the states of its <see cref="Set"/> as its boolean
/// parameters change, and poses the entity and its children from the state's clip. Switched off, it
/// freezes the pose where it stands; switched on again, it carries on from there.
/// </summary>
public sealed class AnimationController : Component
{
    // Made on first use and kept through a pooled clone's lives, as are the bindings' arrays.
    [KeptForReuse] private Dictionary<string, bool>? parameters;
    [KeptForReuse] private Binding[][]? bindings;
    [KeptForReuse] private Dictionary<Transform, (Vec3 Position, Vec3 Scale)>? rest;
    private AnimationSet? set;
    private bool bound;
    private int state = -1;

    public AnimationSet? Set
    {
        get => set;
        set
        {
            if (ReferenceEquals(set, value)) return;
            set = value;
            bound = false;
            state = -1;
        }
    }

    /// <summary>Parameters that are true from the start, as scene data sets them.</summary>
    public string[] TrueAtStart { get; set; } = [];

    /// <summary>The state playing now, or null before the first frame.</summary>
    public string? State => set is not null && state >= 0 ? set.States[state].Name : null;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime { get; private set; }

    public void SetBool(string name, bool value) => (parameters ??= new(StringComparer.Ordinal))[name] = value;

    public bool GetBool(string name) =>
        parameters is not null && parameters.TryGetValue(name, out var v) ? v : Array.IndexOf(TrueAtStart, name) >= 0 || (set is not null && set.Defaults.TryGetValue(name, out var d) && d);

    /// <summary>Switches to a state at once, from its start.</summary>
    public void Play(string stateName)
    {
        if (set is null) throw new MissingReferenceException("the animation controller's set");
        var index = set.IndexOf(stateName);
        if (index < 0) throw new ArgumentException($"animation set \"{set.Name}\" has no state \"{stateName}\"");
        Bind();
        state = index;
        StateTime = 0;
    }

    /// <summary>One frame: follow a transition whose parameters hold, move time on, and pose the targets.</summary>
    private protected override void OnAttached() => Engine.Animation.Register(this);

    internal void Advance(float delta)
    {
        if (set is null) return;
        if (state < 0)
        {
            Bind();
            state = set.Start;
            StateTime = 0;
        }
        FollowTransition();
        var current = set.States[state];
        StateTime += delta * current.Speed;
        var time = StateTime;
        if (current.Length > 0)
        {
            if (current.Loop) time %= current.Length;
            else time = MathF.Min(time, current.Length);
        }
        else time = 0;
        var stateBindings = bindings![state];
        for (var i = 0; i < stateBindings.Length; i++) stateBindings[i].Apply(current.Tracks[i], time);
    }

    private void FollowTransition()
    {
        foreach (var transition in set!.States[state].Transitions)
        {
            if (transition.To == state) continue;
            var holds = true;
            foreach (var (parameter, value) in transition.When)
                if (GetBool(parameter) != value)
                {
                    holds = false;
                    break;
                }
            if (!holds) continue;
            state = transition.To;
            StateTime = 0;
            return;
        }
    }

    /// <summary>Finds every track's target once, and keeps each target's own place for the relative tracks.</summary>
    private void Bind()
    {
        if (bound) return;
        bound = true;
        rest ??= [];
        if (bindings?.Length != set!.States.Length) bindings = new Binding[set.States.Length][];
        for (var s = 0; s < set.States.Length; s++)
        {
            var tracks = set.States[s].Tracks;
            if (bindings[s]?.Length != tracks.Length) bindings[s] = new Binding[tracks.Length];
            else Array.Clear(bindings[s]);
            for (var t = 0; t < tracks.Length; t++)
            {
                var target = tracks[t].Target.Length == 0 ? Transform : FindDescendant(Transform, tracks[t].Target);
                if (target is null)
                {
                    Engine.Log.Warn($"animation \"{set.Name}\" on \"{Entity.Name}\": no child named \"{tracks[t].Target}\"");
                    continue;
                }
                if (!rest.TryGetValue(target, out var pose)) rest[target] = pose = (target.LocalPosition, target.LocalScale);
                bindings[s][t] = new Binding(target, pose.Position, pose.Scale);
            }
        }
        rest.Clear();
    }

    private static Transform? FindDescendant(Transform root, string name)
    {
        var children = root.ChildrenUnchecked;
        for (var i = 0; i < children.Count; i++)
            if (children[i].Entity.Name == name) return children[i];
        for (var i = 0; i < children.Count; i++)
            if (FindDescendant(children[i], name) is { } found) return found;
        return null;
    }

    private readonly record struct Binding(Transform? Target, Vec3 RestPosition, Vec3 RestScale)
    {
        public void Apply(AnimationTrack track, float time)
        {
            if (Target is null || Target.Entity.IsDestroyed) return;
            switch (track.Property)
            {
                case AnimatedProperty.Rotation: Target.LocalRotation = Angles.FromEuler(track.ValueAt(time)); break;
                case AnimatedProperty.Position: Target.LocalPosition = track.ValueAt(time); break;
                case AnimatedProperty.Move: Target.LocalPosition = RestPosition + track.ValueAt(time); break;
                case AnimatedProperty.Scale: Target.LocalScale = RestScale * track.ValueAt(time); break;
                case AnimatedProperty.Sprite:
                    if (Target.Entity.Get<SpriteRenderer>() is { } renderer) renderer.Sprite = track.FrameAt(time);
                    break;
            }
        }
    }
}
