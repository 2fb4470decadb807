namespace Hurdle.Engine.Tests.Core;

/// <summary>Writes every hook it receives to the log as "NAME hook", so tests can read the order.</summary>
public sealed class HookProbe : Script
{
    public string Label = "";

    private string Who => Label.Length > 0 ? Label : Entity.Name;

    protected override void OnLoad() => Log.Info($"{Who} load");

    protected override void OnBegin() => Log.Info($"{Who} begin");

    protected override void OnFrame() => Log.Info($"{Who} frame");

    protected override void OnPhysics() => Log.Info($"{Who} physics");
}

/// <summary>Clones a template in its begin hook.</summary>
public sealed class CloneOnBegin : Script
{
    public Template? Prefab;

    protected override void OnBegin()
    {
        Log.Info("cloning");
        var clone = Clone(Prefab, new Vec3(1, 2, 0), Quat.Identity);
        clone.Name = "clone";
        Log.Info("cloned");
    }
}

/// <summary>Fails in the middle of its frame tick on every odd frame.</summary>
public sealed class Faulty : Script
{
    public Entity? Missing;
    public int Before;
    public int After;
    private int frames;

    protected override void OnFrame()
    {
        frames++;
        Before++;
        if (frames % 2 == 1) Need(Missing).Name = "never";
        After++;
    }
}

/// <summary>Counts frame and physics ticks.</summary>
public sealed class TickCounter : Script
{
    public int Frames;
    public int Steps;
    public float LastPhysicsDelta;

    protected override void OnFrame() => Frames++;

    protected override void OnPhysics()
    {
        Steps++;
        LastPhysicsDelta = Time.Delta;
    }
}

/// <summary>A routine and a repeating call that log as they run.</summary>
public sealed class Timers : Script
{
    public float Wait = 0.5f;

    protected override void OnBegin()
    {
        StartRoutine(Routine());
        Repeat(nameof(Tick), 0.1f, 0.2f);
    }

    private System.Collections.IEnumerator Routine()
    {
        Log.Info("routine started");
        yield return Hurdle.Engine.Wait.For(Wait);
        Log.Info($"routine resumed at {Time.Now:0.00}");
    }

    private void Tick() => Log.Info($"tick at {Time.Now:0.00}");
}

/// <summary>A routine that writes the frame it is in at each step: begun in the begin hook, then after a bare yield and after a wait of no time.</summary>
public sealed class FrameSteps : Script
{
    protected override void OnBegin() => StartRoutine(Steps());

    private System.Collections.IEnumerator Steps()
    {
        Log.Info($"step in frame {Time.FrameCount}");
        yield return null;
        Log.Info($"step in frame {Time.FrameCount}");
        yield return Hurdle.Engine.Wait.For(0);
        Log.Info($"step in frame {Time.FrameCount}");
    }
}

public sealed class Keeper : Script
{
    protected override void OnBegin() => KeepAcrossLoads(Entity);
}

public sealed class Loader : Script
{
    public string Scene = "";

    protected override void OnBegin()
    {
        Scenes.Load(Scene);
        Log.Info("after the request");
    }
}

public sealed class RandomDrawer : Script
{
    protected override void OnFrame() => Log.Info($"draw {Random.Range(0, 1000)}");
}

/// <summary>A script with a field of every kind scene data can set.</summary>
public sealed class AllKinds : Script
{
    public float Speed;
    public int Count;
    public bool Flag;
    public string Text = "";
    public Vec3 Offset;
    public Rgba Colour;
    public LayerMask Mask;
    public Entity? Target;
    public Transform[] Limbs = [];
    public TickCounter? Counter;
    public Template? Prefab;
    public List<Template> Prefabs = [];
    public List<TickCounter>? Counters;
    public static int ClassWide;
    public readonly int Fixed = 1;
}

/// <summary>Counts its frame ticks while the game is paused too, and pauses or resumes on P.</summary>
[RunsWhilePaused]
public sealed class PauseSwitch : Script
{
    public int Frames;

    protected override void OnFrame()
    {
        Frames++;
        if (Input.WentDown(Key.P)) Time.Paused = !Time.Paused;
    }
}
