namespace Hurdle.Engine;

/// <summary>One frame of the engine, step by step in the order the steps run (docs/engine.md tells the whole lifecycle).</summary>
public sealed partial class GameEngine
{
    private double accumulator;

    /// <summary>Runs one frame of <paramref name="delta"/> seconds.</summary>
    public void Tick(float delta)
    {
        Input.Latch();
        Debug.BeginFrame();
        Ads.Update();
        if (Paused)
        {
            Input.Swallow();
            return;
        }
        Time.BeginFrame(delta);
        PressPointers();
        Ui.UpdateFocus();
        StepPhysics();
        RunBegins();
        RunFrameTicks();
        Animation.Update(Time.Delta);
        Audio.Update(Time.Delta);
        Routines.Update();
        ApplyDestroys();
        Scenes.CompletePending();
        Time.EndFrame();
    }

    /// <summary>Input: this frame's pointer presses reach an ad, then the UI, then the scripts on the collider under them, one taker each.</summary>
    private void PressPointers()
    {
        foreach (var point in Input.PointerPresses)
        {
            if (Ads.Press(point) || Ui.Press(point)) continue;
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

    /// <summary>Begin hooks: every loaded, live script that has not begun does so, before its first frame or physics tick.</summary>
    private void RunBegins()
    {
        // Walked by index: clones made by a begin hook join the list and begin in this same pass.
        for (var i = 0; i < pendingBegin.Count; i++)
        {
            var s = pendingBegin[i];
            if (s.IsGone || s.HasBegun) continue;
            if (!s.HasLoaded || !s.IsLive)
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

    /// <summary>Frame ticks: once for every live script that has begun, in the order the scripts joined.</summary>
    private void RunFrameTicks()
    {
        for (var i = 0; i < frameScripts.Count; i++)
        {
            var s = frameScripts[i];
            if (s.HasBegun && s.IsLive) Hooks.Frame(s);
        }
    }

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
