using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hurdle.Engine;

/// <summary>Timed routines and repeating calls of scripts; both end with their script's entity.</summary>
internal sealed class RoutineRunner(GameEngine engine)
{
    // Type metadata only, the same for every engine in the process.
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Operations = new();

    private readonly List<Routine> routines = [];
    // Finished routines' records, taken again by the next routines started: clones start theirs as they begin.
    private readonly Stack<Routine> spare = [];
    private readonly List<RepeatingCall> repeats = [];

    public int Count => routines.Count + repeats.Count;

    public void Start(Script owner, IEnumerator body)
    {
        if (!spare.TryPop(out var routine)) routine = new Routine();
        routine.Start(owner, body);
        if (Advance(routine)) routines.Add(routine);
        else routine.Finish(spare);
    }

    public void Repeat(Script owner, string operation, float delay, float interval)
    {
        var method = Operation(owner.GetType(), operation);
        if (method is null)
        {
            engine.Log.Error($"{owner.GetType().Name} on \"{owner.Entity.Name}\": no operation {operation}() to repeat");
            return;
        }
        if (!(interval > 0))
        {
            engine.Log.Error($"{owner.GetType().Name} on \"{owner.Entity.Name}\": {operation} cannot repeat every {interval} seconds");
            return;
        }
        repeats.Add(new RepeatingCall(owner, method.CreateDelegate<Action>(owner), operation, engine.Time.Now + delay, interval));
    }

    /// <summary>A script type's operation by name, looked up once per type and name: clones repeat theirs as they begin.</summary>
    private static MethodInfo? Operation([DynamicallyAccessedMembers(TypeRegistry.ComponentMembers)] Type type, string name)
    {
        var key = (type, name);
        if (!Operations.TryGetValue(key, out var method))
            Operations[key] = method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method;
    }

    /// <summary>Timed routines and repeating calls that are due: a routine resumes no sooner than the frame after it last ran, a call once per interval passed.</summary>
    public void Update()
    {
        var now = engine.Time.Now;
        var frame = engine.Time.FrameCount;
        var anyDone = false;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.Owner.IsDestroyed) r.Done = true;
            else if (now >= r.ResumeAt && frame >= r.ResumeFrame) r.Done = !Advance(r);
            anyDone |= r.Done;
        }
        if (anyDone)
        {
            for (var i = routines.Count - 1; i >= 0; i--)
                if (routines[i].Done)
                {
                    routines[i].Finish(spare);
                    routines.RemoveAt(i);
                }
        }

        anyDone = false;
        for (var i = 0; i < repeats.Count; i++)
        {
            var call = repeats[i];
            // A long frame may owe several calls; a cap keeps a tiny interval from stalling the frame.
            for (var n = 0; n < 100 && !call.Owner.IsDestroyed && now >= call.Due; n++)
            {
                call.Due += call.Interval;
                engine.Hooks.Call(call.Owner, call.Operation, call.Name);
            }
            anyDone |= call.Owner.IsDestroyed;
        }
        if (anyDone) repeats.RemoveAll(static c => c.Owner.IsDestroyed);
    }

    /// <summary>Runs the routine to its next wait; false when it has finished.</summary>
    private bool Advance(Routine r)
    {
        try
        {
            if (!r.Body.MoveNext()) return false;
        }
        catch (Exception e)
        {
            engine.Hooks.Fault(r.Owner, "routine", e);
            return false;
        }
        r.ResumeAt = engine.Time.Now + (r.Body.Current is Wait w ? w.Seconds : 0);
        // Anything else (null included) waits for the next frame.
        r.ResumeFrame = engine.Time.FrameCount + 1;
        return !r.Owner.IsDestroyed;
    }

    private sealed class Routine
    {
        public Script Owner { get; private set; } = null!;
        public IEnumerator Body { get; private set; } = null!;
        public double ResumeAt { get; set; }
        public long ResumeFrame { get; set; }
        public bool Done { get; set; }

        public void Start(Script owner, IEnumerator body) => (Owner, Body, ResumeAt, ResumeFrame, Done) = (owner, body, 0, 0, false);

        /// <summary>Lets go of the script and its routine and goes back among the spare records.</summary>
        public void Finish(Stack<Routine> spare)
        {
            (Owner, Body) = (null!, null!);
            spare.Push(this);
        }
    }

    private sealed class RepeatingCall(Script owner, Action operation, string name, double due, float interval)
    {
        public Script Owner { get; } = owner;
        public Action Operation { get; } = operation;
        public string Name { get; } = name;
        public double Due { get; set; } = due;
        public float Interval { get; } = interval;
    }
}
