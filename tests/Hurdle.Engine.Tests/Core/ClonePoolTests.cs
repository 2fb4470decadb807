using System.Collections;
using System.Reflection;
using System.Text;

namespace Hurdle.Engine.Tests.Core;

/// <summary>A destroyed clone is made of again for the next clone of its template, and nothing of its first life shows.</summary>
public sealed class ClonePoolTests : IDisposable
{
    private const string Scene = """{ "entities": [ { "name": "Ground", "position": [0, -1, 0], "components": [ { "type": "BoxCollider", "Size": [40, 1, 4] } ] } ] }""";

    private readonly TestContent content = new TestContent()
        .Template("lived", """
            { "name": "Lived", "tag": "enemy", "position": [0, 3, 0],
              "components": [ { "type": "RigidBody" }, { "type": "SphereCollider", "Radius": 0.5 }, { "type": "SpriteRenderer" },
                              { "type": "AnimationController" }, { "type": "LivedOnce", "Given": 4 } ],
              "children": [ { "name": "Wing", "position": [0.5, 0, 0], "components": [ { "type": "SpriteRenderer" } ] } ] }
            """);

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_clone_made_of_a_destroyed_one_is_as_new_in_every_field_and_hook()
    {
        var (fresh, _) = CloneTwice(pooled: false);
        var (again, log) = CloneTwice(pooled: true);

        Assert.Equal(fresh, again);
        Assert.Equal(2, log.Count(l => l == "Lived load"));
        Assert.Equal(2, log.Count(l => l == "Lived begin"));
        // Only the first life's routine and repeating call ran, and only while it lived.
        Assert.DoesNotContain(log, l => l.StartsWith("late", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clone_rests_until_the_engine_has_let_go_of_it_and_one_that_changed_shape_is_not_made_of_again()
    {
        using var host = content.Start(Scene);
        var template = host.Engine.Content.Template("lived");
        var first = host.Engine.Clone(template, null, null, null);
        host.Step(2);
        host.Engine.Destroy(first);
        host.Step(1);
        // Its contacts, routines and frame lists may still name it: the next clone is a new one.
        var second = host.Engine.Clone(template, null, null, null);
        Assert.NotSame(first, second);
        host.Step(3);
        var third = host.Engine.Clone(template, null, null, null);
        Assert.Same(first, third);

        // A child taken away, a child hung on, a component added: each clone is left to the garbage collector.
        second.Transform.GetChild(0).SetParent(null);
        third.Add<TickCounter>();
        var fourth = host.Engine.Clone(template, null, null, null);
        host.Engine.CreateEntity("outsider", fourth);
        host.Engine.Destroy(second);
        host.Engine.Destroy(third);
        host.Engine.Destroy(fourth);
        host.Step(3);
        var made = Enumerable.Range(0, 3).Select(_ => host.Engine.Clone(template, null, null, null)).ToList();
        Assert.DoesNotContain(made, m => m == second || m == third || m == fourth);
    }

    /// <summary>A clone lives a while (moved, switched, its fields changed, a routine and a delayed destroy under way), dies, and the next clone is described.</summary>
    private (string Description, List<string> Log) CloneTwice(bool pooled)
    {
        using var host = new HeadlessHost(content.Options() with { PoolsClones = pooled });
        host.LoadJson(Scene);
        var template = host.Engine.Content.Template("lived");
        var first = host.Engine.Clone(template, new Vec3(1, 3, 0), Quat.Identity, null);
        host.Step(20);
        first.Tag = "changed";
        first.Layer = 3;
        var wing = first.Transform.GetChild(0);
        (wing.LocalScale, wing.Entity.Tag, wing.Entity.Name) = (new Vec3(2, 2, 2), "changed", "renamed");
        wing.Entity.SetActive(false);
        first.Require<SpriteRenderer>().OwnMaterial.Colour = new Rgba(1, 0, 0);
        first.Require<SpriteRenderer>().SortingOrder = 9;
        first.Require<SphereCollider>().Enabled = false;
        first.Require<AnimationController>().SetBool("walk", true);
        first.Require<LivedOnce>().Live();
        host.Engine.Destroy(first, 5);
        host.Step(1);
        host.Engine.Destroy(first);
        host.Step(3);
        var second = host.Engine.Clone(template, null, null, null);
        if (pooled) Assert.Same(first, second);
        host.Step(1);
        var description = Describe(second);
        // Past the first life's routine, repeating call and delayed destroy.
        host.Step(400);
        Assert.False(second.IsDestroyed);
        return (description, [.. host.LogLines]);
    }

    /// <summary>Every entity of the clone and every field of its components, private ones and the engine's own included.</summary>
    private static string Describe(Entity root)
    {
        var text = new StringBuilder();
        void Entity(Entity e)
        {
            var t = e.Transform;
            text.AppendLine($"{e.Name} {e.Tag} {e.Layer} {e.ActiveSelf} {t.LocalPosition} {t.LocalRotation} {t.LocalScale} {t.ChildCount}");
            foreach (var c in e.Components)
            {
                text.Append($"  {c.GetType().Name} {c.Enabled}");
                for (var type = c.GetType(); type != typeof(Component); type = type.BaseType!)
                    foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    {
                        // What the engine keeps for a pooled clone's next life is its own, emptied, where a new clone has none yet.
                        if (f.IsDefined(typeof(KeptForReuseAttribute))) continue;
                        text.Append($" {f.Name}={Value(f.GetValue(c))}");
                    }
                text.AppendLine();
            }
            foreach (var child in t.Children) Entity(child.Entity);
        }
        Entity(root);
        return text.ToString();
    }

    private static string Value(object? value) => value switch
    {
        null => "null",
        string s => s,
        Material m => $"{m.Name}/{m.Colour}",
        IDictionary d => $"{d.Count} entries",
        ICollection c => $"{c.Count} items",
        Entity or Transform or Component => "a part",
        _ when value.GetType().IsValueType => value.ToString() ?? "",
        _ => value.GetType().Name,
    };
}

/// <summary>State of every kind a script can have: given by the scene, set by its initialisers, changed as it lives, and work under way.</summary>
public sealed class LivedOnce : Script
{
    public int Given;
    public List<int> Seen = [1];
    private int counter = 10;
    private string mood = "calm";
    private Vec3 spot;
    private bool begun;

    public void Live()
    {
        Given = 99;
        Seen.Add(2);
        counter = -1;
        mood = "angry";
        spot = new Vec3(7, 7, 7);
        StartRoutine(Later());
        Repeat(nameof(Tick), 1, 1);
    }

    protected override void OnLoad() => Log.Info($"{Entity.Name} load");

    protected override void OnBegin()
    {
        if (begun) Log.Info("begun twice");
        begun = true;
        Log.Info($"{Entity.Name} begin");
    }

    private IEnumerator Later()
    {
        yield return Wait.For(2);
        Log.Info("late routine");
    }

    private void Tick() => Log.Info($"late tick {counter} {mood} {spot}");
}
