namespace Hurdle.Engine;

/// <summary>One frame of the engine (docs/engine.md tells the whole lifecycle).</summary>
public sealed partial class GameEngine
{
    /// <summary>
    /// The frame, step by step in the order <see cref="Tick"/> runs them: the step names are those of
    /// docs/engine.md's table, the fault report's and the per-step timing's. A step that answers false ends
    /// the frame there.
    /// </summary>
    private static readonly FrameStep[] Steps =
    [
        new("input", static e =>
        {
            e.Input.Latch();
            e.Debug.BeginFrame();
            return true;
        }),
        new("the ads", static e =>
        {
            e.Ads.Update();
            if (e.Ads.Showing is null) return true;
            // The interstitial covers the game and takes every press; nothing else runs.
            e.Input.Swallow();
            return false;
        }),
        new("paused", static e =>
        {
            if (e.Time.Paused)
            {
                e.TickPaused();
                return false;
            }
            e.Time.BeginFrame(e.frameDelta);
            return true;
        }),
        new("pointer presses", static e =>
        {
            e.PressPointers(world: true);
            e.Ui.UpdateFocus();
            return true;
        }),
        new("physics steps", static e => e.StepPhysics()),
        new("begin hooks", static e => e.RunBegins()),
        new("frame ticks", static e => e.RunFrameTicks()),
        new("animation and sound", static e =>
        {
            e.Animation.Update(e.Time.Delta);
            e.Audio.Update(e.Time.Delta);
            e.Particles.Update(e.Time.Delta);
            return true;
        }),
        new("timed routines", static e =>
        {
            e.Routines.Update();
            return true;
        }),
        new("destroys", static e => e.ApplyDestroys()),
        new("the scene load", static e =>
        {
            e.Scenes.CompletePending();
            e.Time.EndFrame();
            return true;
        }),
    ];

    private readonly long[] stepNanos = new long[Steps.Length];
    private double accumulator;
    private long physicsSteps;

    /// <summary>The game time gone by towards the next physics step: where a run that starts now starts its steps from.</summary>
    internal double PhysicsPhase
    {
        get => accumulator;
        set => accumulator = value;
    }
    private float frameDelta;
    private int running = -1;

    /// <summary>The names of the frame's steps, in the order they run.</summary>
    public static IReadOnlyList<string> StepNames { get; } = Array.ConvertAll(Steps, s => s.Name);

    /// <summary>Whether each frame times its steps (a clock read per step: only while someone looks).</summary>
    public bool MeasuresSteps { get; set; }

    /// <summary>Processor nanoseconds of each step of the latest measured frame, by <see cref="StepNames"/>; 0 for a step it did not reach.</summary>
    public ReadOnlySpan<long> StepNanos => stepNanos;

    /// <summary>The step of the frame running now; a fault that escapes the frame is reported with it.</summary>
    internal string Running => running < 0 ? "between frames" : Steps[running].Name;

    /// <summary>Runs one frame of <paramref name="delta"/> seconds.</summary>
    public void Tick(float delta)
    {
        frameDelta = delta;
        if (MeasuresSteps)
        {
            TickMeasured();
            return;
        }
        for (running = 0; running < Steps.Length; running++)
            if (!Steps[running].Run(this)) break;
        running = -1;
    }

    private void TickMeasured()
    {
        Array.Clear(stepNanos);
        var start = ThreadClock.Now;
        for (running = 0; running < Steps.Length; running++)
        {
            var goOn = Steps[running].Run(this);
            var end = ThreadClock.Now;
            stepNanos[running] = end - start;
            start = end;
            if (!goOn) break;
        }
        running = -1;
    }

    /// <summary>
    /// A paused frame: game time stands still; the UI takes presses and moves its focus, scripts marked to
    /// run while paused begin and tick, destroys take effect and a requested scene loads.
    /// </summary>
    private void TickPaused()
    {
        Time.BeginPausedFrame();
        PressPointers(world: false);
        Ui.UpdateFocus();
        RunBegins(pausedOnly: true);
        RunFrameTicks(pausedOnly: true);
        Compact();
        Scenes.CompletePending();
    }

    /// <summary>Input: this frame's pointer presses reach an ad, then the UI, then the scripts on the collider under them, one taker each.</summary>
    private void PressPointers(bool world)
    {
        foreach (var point in Input.PointerPresses)
        {
            if (Ads.Press(point) || Ui.Press(point) || !world) continue;
            var hit = Physics.Pick(point) ?? Physics2D.Pick(point);
            if (hit is null) continue;
            for (var i = 0; i < hit.Components.Count; i++)
                if (hit.Components[i] is Script { HasBegun: true, IsLive: true } s) Hooks.PointerPress(s);
        }
    }

    /// <summary>
    /// Physics: whole fixed steps of the frame's time, at most the longest frame's worth: each runs pending
    /// begins, the physics ticks, both worlds' steps and then their contacts. A longer frame drops the rest.
    /// </summary>
    private bool StepPhysics()
    {
        var step = Time.FixedStep;
        var maxSteps = Time.MaxStepsPerFrame;
        accumulator += Time.Delta;
        var steps = 0;
        while (accumulator + 1e-7 >= step && steps < maxSteps)
        {
            accumulator -= step;
            steps++;
            physicsSteps++;
            RunBegins();
            Time.InPhysics = true;
            try
            {
                for (var i = 0; i < physicsScripts.Count; i++)
                {
                    var s = physicsScripts[i];
                    if (s.HasBegun && s.IsLive) Hooks.Physics(s);
                }
                Physics.Step(step);
                Physics2D.Step(step);
                Physics.DispatchContacts();
                Physics2D.DispatchContacts();
            }
            finally
            {
                Time.InPhysics = false;
            }
        }
        if (steps == maxSteps && accumulator >= step) accumulator = 0;
        return true;
    }

    /// <summary>
    /// Begin hooks: every loaded, live script that has not begun does so, before its first frame or physics
    /// tick; while paused, only the scripts that run while paused.
    /// </summary>
    private bool RunBegins(bool pausedOnly = false)
    {
        // Walked by index: clones made by a begin hook join the list and begin in this same pass.
        for (var i = 0; i < pendingBegin.Count; i++)
        {
            var s = pendingBegin[i];
            if (s.IsDestroyed || s.HasBegun) continue;
            if (!s.HasLoaded || !s.IsLive || (pausedOnly && !RunsWhilePaused(s)))
            {
                stillPending.Add(s);
                continue;
            }
            s.HasBegun = true;
            Hooks.Begin(s);
        }
        pendingBegin.Clear();
        (pendingBegin, stillPending) = (stillPending, pendingBegin);
        return true;
    }

    /// <summary>Frame ticks: once for every live script that has begun, in the order the scripts joined; while paused, only the scripts that run while paused.</summary>
    private bool RunFrameTicks(bool pausedOnly = false)
    {
        for (var i = 0; i < frameScripts.Count; i++)
        {
            var s = frameScripts[i];
            if (s.HasBegun && s.IsLive && (!pausedOnly || RunsWhilePaused(s))) Hooks.Frame(s);
        }
        return true;
    }

    private static bool RunsWhilePaused(Script s) => (HookTable.Of(s.GetType()) & HookKind.WhilePaused) != 0;

    /// <summary>Destroys: delayed ones that are due take effect, and destroyed entities leave the scene's lists.</summary>
    private bool ApplyDestroys()
    {
        var now = Time.Now;
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (entity, due) = delayedDestroys[i];
            if (now < due && !entity.IsDestroyed) continue;
            delayedDestroys.RemoveAt(i);
            if (!entity.IsDestroyed) DestroyNow(entity);
        }
        Compact();
        // After the delayed destroys above: none of them names a destroyed entity any more.
        pool.Settle(Time.FrameCount, physicsSteps);
        return true;
    }
}
