namespace Hurdle.Engine.Tests.Core;

/// <summary>
/// The ordering promises of the frame (docs/engine.md), one small scene each: its scripts write what
/// happens to them as lines of the journal ("> NAME what"), and the journal, from the first expected line
/// on, must read exactly as the promise says.
/// </summary>
public class FrameContractTests
{
    public sealed record Promise(string Name, string Scene, string Input, int Frames, string[] Journal)
    {
        /// <summary>Further content files the scene uses (templates, scenes), by their path in the content folder.</summary>
        public (string Path, string Json)[] Files { get; init; } = [];

        public override string ToString() => Name;
    }

    public static TheoryData<Promise> Promises => new(
        new Promise("load hooks all run before any begin hook, and begins before the first ticks",
            Entities(Journaled("A"), Journaled("B")), "0 dt 0.02", 1,
            ["> A load", "> B load", "> A begin in frame 0", "> B begin in frame 0", "> A physics", "> B physics", "> A frame", "> B frame"]),

        new Promise("a key that goes down is seen going down in exactly one frame",
            Entities("""{ "name": "K", "components": [ { "type": "KeyWatch" } ] }"""), "1 down Up\n3 up Up", 5,
            ["> K Up went down in frame 1", "> K Up released in frame 3"]),

        new Promise("a clone runs its load hook at once and begins in the same begin pass, before its first tick",
            Entities("""{ "name": "Spawner", "components": [ { "type": "CloneJournal", "Prefab": "clone" } ] }"""), "", 1,
            ["> Spawner cloning", "> Clone load", "> Spawner cloned", "> Clone begin in frame 0", "> Spawner frame", "> Clone frame"])
        {
            Files = [("templates/clone.json", """{ "name": "Clone", "components": [ { "type": "Journal" } ] }""")],
        },

        new Promise("timed routines resume before the destroys of the same frame take effect",
            Entities("""{ "name": "Doomed", "components": [ { "type": "RoutineThenDestroy" } ] }"""), "", 10,
            ["> Doomed waits", "> Doomed resumed"]),

        new Promise("a long frame owes every repeating call it spans, counted from when each was due",
            Entities("""{ "name": "Clock", "components": [ { "type": "RepeatJournal" } ] }"""), "1 dt 0.1", 3,
            ["> Clock call 1", "> Clock call 2", "> Clock call 3", "> Clock call 4", "> Clock frame 2"]),

        new Promise("a routine never resumes in the frame it last ran in",
            Entities("""{ "name": "R", "components": [ { "type": "StepJournal" } ] }"""), "", 4,
            ["> R step in frame 0", "> R step in frame 1", "> R step in frame 2"]),

        new Promise("in one step contacts that end are told first, then those that begin, then those going on",
            Entities(Box("Stay", -1), Box("Old", 1), Box("New", 1, -20), Rider("SwapUnder")), "", 40,
            ["> Rider New in", "> Rider end Old", "> Rider begin New", "> Rider ongoing Stay"]),

        new Promise("a going-on pair that an earlier hook switched off is not told, and its end still reaches the side left",
            Entities(Box("Ground", -1), Rider("SwitchOffPad"), Box("Pad", 1)), "", 40,
            ["> Rider switched Pad off", "> Rider end Pad", "> Rider ongoing Ground"]),

        new Promise("a requested scene replaces the old one at the end of the frame; its load hooks run before its begins, which come next frame",
            Entities("""{ "name": "L", "components": [ { "type": "LoadJournal", "Scene": "Next" } ] }"""), "", 2,
            ["> L begin in frame 0", "> L frame", "> X load", "> Y load", "> X begin in frame 1", "> Y begin in frame 1", "> X physics", "> Y physics", "> X frame", "> Y frame"])
        {
            Files = [("scenes/Next.json", Entities(Journaled("X"), Journaled("Y")))],
        });

    [Theory]
    [MemberData(nameof(Promises))]
    public void The_frame_keeps_its_promise(Promise promise)
    {
        using var content = new TestContent();
        foreach (var (path, json) in promise.Files) content.With(path, json);
        using var host = content.Start(promise.Scene);
        host.Run(promise.Frames, InputScript.Parse(promise.Input, "promise"));

        var journal = host.LogLines.Where(l => l.StartsWith("> ", StringComparison.Ordinal)).ToList();
        var from = journal.IndexOf(promise.Journal[0]);
        Assert.True(from >= 0, $"never written: {promise.Journal[0]}\njournal:\n{string.Join('\n', journal)}");
        Assert.Equal(promise.Journal, journal.Skip(from).Take(promise.Journal.Length));
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("fault", StringComparison.Ordinal));
    }

    private static string Entities(params string[] entities) => $$"""{ "entities": [ {{string.Join(",\n", entities)}} ] }""";

    private static string Journaled(string name) => $$"""{ "name": "{{name}}", "components": [ { "type": "Journal" } ] }""";

    /// <summary>A static block one unit square whose top lies at <paramref name="top"/>, its middle at x.</summary>
    private static string Box(string name, float x, float top = 0) =>
        $$"""{ "name": "{{name}}", "position": [{{x}}, {{top - 0.5f}}, 0], "components": [ { "type": "BoxCollider", "Size": [1, 1, 2] } ] }""";

    /// <summary>A body three units wide resting over x = -1 and x = 1, with the script that changes what lies under it.</summary>
    private static string Rider(string script) =>
        $$"""{ "name": "Rider", "position": [0, 0.5, 0], "components": [ { "type": "RigidBody", "FreezePositionX": true, "FreezePositionZ": true, "FreezeRotation": true }, { "type": "BoxCollider", "Size": [3, 1, 1] }, { "type": "{{script}}" } ] }""";
}

/// <summary>Writes the hooks it gets to the journal.</summary>
public class Journal : Script
{
    protected void Note(string what) => Log.Info($"> {Entity.Name} {what}");

    protected override void OnLoad() => Note("load");

    protected override void OnBegin() => Note($"begin in frame {Time.FrameCount}");

    protected override void OnFrame() => Note("frame");

    protected override void OnPhysics() => Note("physics");
}

public sealed class KeyWatch : Script
{
    protected override void OnFrame()
    {
        if (Input.WentDown(Key.Up)) Log.Info($"> {Entity.Name} Up went down in frame {Time.FrameCount}");
        if (Input.Released(Key.Up)) Log.Info($"> {Entity.Name} Up released in frame {Time.FrameCount}");
    }
}

public sealed class CloneJournal : Journal
{
    public Template? Prefab;

    protected override void OnBegin()
    {
        Note("cloning");
        Clone(Prefab);
        Note("cloned");
    }

    protected override void OnLoad() { }

    protected override void OnPhysics() { }
}

public sealed class RoutineThenDestroy : Journal
{
    protected override void OnBegin()
    {
        StartRoutine(Wait());
        Destroy(Entity, 0.05f);
    }

    private System.Collections.IEnumerator Wait()
    {
        Note("waits");
        yield return Hurdle.Engine.Wait.For(0.05f);
        Note("resumed");
    }

    protected override void OnFrame() { }

    protected override void OnPhysics() { }
}

public sealed class RepeatJournal : Journal
{
    private int calls;

    // From the first frame (1/60 s): due at 0.022, 0.052, 0.082 and 0.112, all inside the second frame's 0.1 s.
    protected override void OnBegin() => Repeat(nameof(Call), 0.005f, 0.03f);

    private void Call() => Note($"call {++calls}");

    protected override void OnFrame()
    {
        if (Time.FrameCount == 2) Note("frame 2");
    }

    protected override void OnPhysics() { }
}

public sealed class StepJournal : Journal
{
    protected override void OnBegin() => StartRoutine(Steps());

    private System.Collections.IEnumerator Steps()
    {
        Note($"step in frame {Time.FrameCount}");
        yield return null;
        Note($"step in frame {Time.FrameCount}");
        yield return Hurdle.Engine.Wait.For(0);
        Note($"step in frame {Time.FrameCount}");
    }

    protected override void OnFrame() { }

    protected override void OnPhysics() { }
}

public sealed class LoadJournal : Journal
{
    public string Scene = "";

    protected override void OnBegin()
    {
        base.OnBegin();
        Scenes.Load(Scene);
    }

    protected override void OnPhysics() { }
}

/// <summary>Writes the contacts it hears; the steps it counts decide when it changes what lies under it.</summary>
public abstract class ContactJournal : Script
{
    protected int Steps { get; private set; }

    protected const int Settled = 20;

    protected void Note(string what) => Log.Info($"> {Entity.Name} {what}");

    protected override void OnPhysics() => Steps++;

    protected override void OnCollisionBegin(Contact contact) => Note($"begin {contact.Other.Name}");

    protected override void OnCollisionOngoing(Contact contact) => Note($"ongoing {contact.Other.Name}");

    protected override void OnCollisionEnd(Contact contact) => Note($"end {contact.Other.Name}");
}

/// <summary>
/// Once settled, takes the block "Old" away from under it and puts "New" in its place a step later: the
/// world sees a contact end a step after its collider went, and one begin in the step it came.
/// </summary>
public sealed class SwapUnder : ContactJournal
{
    private Vec3 place;

    protected override void OnPhysics()
    {
        base.OnPhysics();
        if (Steps == Settled)
        {
            var old = Find("Old")!.Transform;
            place = old.Position;
            old.Position = new Vec3(-20, -20, 0);
        }
        if (Steps != Settled + 1) return;
        Find("New")!.Transform.Position = place;
        Note("New in");
    }
}

/// <summary>Once settled, switches off the collider of "Pad" while it is told its contact with "Ground" goes on.</summary>
public sealed class SwitchOffPad : ContactJournal
{
    protected override void OnCollisionOngoing(Contact contact)
    {
        base.OnCollisionOngoing(contact);
        if (Steps != Settled || contact.Other.Name != "Ground") return;
        Find("Pad")!.Require<BoxCollider>().Enabled = false;
        Note("switched Pad off");
    }
}
