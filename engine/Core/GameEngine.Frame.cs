namespace Hurdle.Engine;

/// <summary>One frame of the engine, step by step in the order the steps run (docs/engine.md tells the whole lifecycle).</summary>
public sealed partial class GameEngine
{
    private double accumulator;

    /// <summary>The step of the frame running now; a fault that escapes the frame is reported with it.</summary>
    public string Running { get; private set; } = "start";

    /// <summary>Runs one frame of <paramref name="delta"/> seconds.</summary>
    public void Tick(float delta)
    {
        Running = "input";
        Input.Latch();
        Debug.BeginFrame();
        Running = "the ads";
        Ads.Update();
        if (Ads.Showing is not null)
        {
            // The interstitial covers the game and takes every press; nothing else runs.
            Input.Swallow();
            Running = "between frames";
            return;
        }
        if (Time.Paused)
        {
            Running = "a paused frame";
            TickPaused();
            Running = "between frames";
            return;
        }
        Time.BeginFrame(delta);
        Running = "pointer presses";
        PressPointers(world: true);
        Ui.UpdateFocus();
        Running = "the physics steps";
        StepPhysics();
        Running = "begin hooks";
        RunBegins();
        Running = "frame ticks";
        RunFrameTicks();
        Running = "animation and sound";
        AnimateAndSound();
        Running = "timed routines";
        Routines.Update();
        Running = "destroys";
        ApplyDestroys();
        Running = "the scene load";
        Scenes.CompletePending();
        Time.EndFrame();
        Running = "between frames";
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
            foreach (var c in hit.Components)
                if (c is Script { HasBegun: true, IsLive: true } s) Hooks.PointerPress(s);
        }
    }

    /// <summary>
    /// Physics: whole fixed steps of the frame's time, at most the longest frame's worth: each runs pending
    /// begins, the physics ticks, both worlds' steps and then their contacts. A longer frame drops the rest.
    /// </summary>
    private void StepPhysics()
    {
        var step = Time.FixedStep;
        var maxSteps = Time.MaxStepsPerFrame;
        accumulator += Time.Delta;
        var steps = 0;
        while (accumulator + 1e-7 >= step && steps < maxSteps)
        {
            accumulator -= step;
            steps++;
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
    }

    /// <summary>
    /// Begin hooks: every loaded, live script that has not begun does so, before its first frame or physics
    /// tick; while paused, only the scripts that run while paused.
    /// </summary>
    private void RunBegins(bool pausedOnly = false)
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
    }

    /// <summary>Frame ticks: once for every live script that has begun, in the order the scripts joined; while paused, only the scripts that run while paused.</summary>
    private void RunFrameTicks(bool pausedOnly = false)
    {
        for (var i = 0; i < frameScripts.Count; i++)
        {
            var s = frameScripts[i];
            if (s.HasBegun && s.IsLive && (!pausedOnly || RunsWhilePaused(s))) Hooks.Frame(s);
        }
    }

    /// <summary>Animation and sound: live controllers pose their entities and players play on, by the frame's game time, sound device or not.</summary>
    private void AnimateAndSound()
    {
        Animation.Update(Time.Delta);
        Audio.Update(Time.Delta);
    }

    private static bool RunsWhilePaused(Script s) => (HookTable.Of(s.GetType()) & HookKind.WhilePaused) != 0;

    /// <summary>Destroys: delayed ones that are due take effect, and destroyed entities leave the scene's lists.</summary>
    private void ApplyDestroys()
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
    }
}
