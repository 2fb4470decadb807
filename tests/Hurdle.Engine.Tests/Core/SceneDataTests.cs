/*
 * Checks how JSON for game settings, scenes and templates becomes entities with bound fields, and
 * how faults in it are reported. Valid data is loaded through a headless host and read back from
 * the AllKinds probe, which has a field of each kind under test. Faulty data must throw a
 * SceneDataException whose message gives the source, the JSON path and the problem. Settings are
 * read when the host is created, scene data when a scene is loaded, and so their faults surface at
 * different calls.
 */
namespace Hurdle.Engine.Tests.Core;

public class SceneDataTests
{
    [Fact]
    public void The_game_settings_name_the_layers_after_the_engine_s_two_and_size_the_screen()
    {
        using var content = new TestContent().With(GameSettings.FileName, """{ "screen": [640, 480], "layers": ["Lava", "Sky"] }""");
        using var host = content.Start("""{ "entities": [ { "name": "L", "layer": "Sky" }, { "name": "V", "layer": "IgnoreRays" } ] }""");
        // Default and IgnoreRays hold numbers 0 and 1, so the names from the settings start at 2:
        // Lava is 2 and Sky is 3.
        Assert.Equal((3, Layers.IgnoreRays), (host.Find("L").Layer, host.Find("V").Layer));
        Assert.Equal(new ScreenSize(640, 480), host.Engine.Screen);
        // Layers listed in the settings replace the test content's usual ones, so Ground, which
        // other tests here use freely, is unknown in this one.
        var error = Assert.Throws<SceneDataException>(() => host.LoadJson("""{ "entities": [ { "name": "G", "layer": "Ground" } ] }"""));
        Assert.Contains("no layer named \"Ground\" (known: Default, IgnoreRays, Lava, Sky)", error.Message);
    }

    /// <summary>
    /// Paths count from zero, so the second of two equal layer names is reported as $.layers[1]. An
    /// unknown key is reported at the object that holds it, here the root $.
    /// </summary>
    [Theory]
    [InlineData("""{ "screen": [640] }""", "$.screen", "expected [WIDTH, HEIGHT]")]
    [InlineData("""{ "screen": [0, 480] }""", "$.screen", "1 to 16384 pixels")]
    [InlineData("""{ "layers": ["Ground", "Ground"] }""", "$.layers[1]", "named twice")]
    [InlineData("""{ "layers": ["IgnoreRays"] }""", "$.layers[0]", "the engine's own")]
    [InlineData("""{ "width": 3 }""", "$", "width")]
    public void Faulty_game_settings_name_the_file_and_the_place(string json, string place, string problem)
    {
        using var content = new TestContent().With(GameSettings.FileName, json);
        // Creating the host is enough to raise the fault; no scene has been loaded yet.
        var error = Assert.Throws<SceneDataException>(() => content.Host());
        Assert.Contains("content/game.json", error.Message);
        Assert.Contains(place, error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Fields_bind_by_their_exact_names_with_references_to_entities_components_and_templates()
    {
        using var content = new TestContent().Template("shot", """{ "name": "shot" }""");
        // Holder refers to Other, which is declared after it, so references can only be resolved
        // once the scene's entities exist. An entity path may start at a root name, as in
        // Holder/Arm, or at the component's own entity, written as a dot.
        using var host = content.Start("""
            { "entities": [
              { "name": "Holder", "position": [1, 2, 3], "rotation": [0, 0, 90], "scale": [2, 2, 2], "tag": "hurdle", "layer": "Ground",
                "components": [ { "type": "AllKinds", "Speed": 1.5, "Count": 3, "Flag": true, "Text": "hi", "Offset": [1, 0, -1],
                  "Colour": "#FF8000", "Mask": ["Ground", "Enemy"], "Target": "Other", "Limbs": ["Holder/Arm", "./Arm", "."],
                  "Counter": "Other", "Prefab": "shot", "Prefabs": ["shot", "shot"] } ],
                "children": [ { "name": "Arm", "position": [1, 0, 0] } ] },
              { "name": "Other", "components": [ { "type": "TickCounter" } ] } ] }
            """);
        var holder = host.Find("Holder");
        var k = holder.Require<AllKinds>();
        Assert.Equal((1.5f, 3, true, "hi"), (k.Speed, k.Count, k.Flag, k.Text));
        Assert.Equal(new Vec3(1, 0, -1), k.Offset);
        // The hex pairs are divided by 255: FF gives 1, 80 is 128 and gives 128/255, and 00 gives
        // 0.
        Assert.Equal(new Rgba(1, 128 / 255f, 0), k.Colour);
        // Ground is layer 2 and Enemy layer 4 in the test content. Layer 0 must stay out of the
        // mask, since it was not listed.
        Assert.True(k.Mask.Contains(Layers.Default + 2) && k.Mask.Contains(4) && !k.Mask.Contains(0));
        Assert.Same(host.Find("Other"), k.Target);
        // The first two paths lead to the same transform by different routes, and the lone dot
        // gives the holder's own.
        Assert.Equal([host.Find("Arm").Transform, host.Find("Arm").Transform, holder.Transform], k.Limbs);
        // The data names only an entity; the field's type decides which of its components is
        // bound.
        Assert.Same(host.Find("Other").Require<TickCounter>(), k.Counter);
        Assert.Equal("shot", k.Prefab!.Name);
        Assert.Equal(2, k.Prefabs.Count);
        Assert.Equal(("hurdle", 2), (holder.Tag, holder.Layer));
        Assert.Equal(90, holder.Transform.LocalEulerAngles.Z, 3);
        // The child one unit along the parent's x: turned 90 degrees and doubled, it lands two units up.
        var arm = host.Find("Arm").Transform.Position;
        Assert.Equal(1, arm.X, 4);
        Assert.Equal(4, arm.Y, 4);
    }

    /// <summary>
    /// The cases fix several binding rules. Names are case-sensitive, so speed does not match
    /// Speed. A static field gets a message of its own, while a readonly one is treated as if it
    /// did not exist. For the path B/C the message names B, the first part that cannot be found. A
    /// template name containing path parts is rejected as a name and not reported as a template
    /// that was not found. The trailing comma in the case with extra is accepted, and truncated
    /// JSON yields a line and position because no path can be given.
    /// </summary>
    [Theory]
    [InlineData("""{ "entities": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""",
        "$.entities[0].components[0].type: no component or script named \"Nope\"")]
    [InlineData("""{ "entities": [ { "name": "A", "components": [ { "type": "AllKinds", "speed": 1 } ] } ] }""",
        "$.entities[0].components[0].speed: AllKinds has no field \"speed\" that scene data can set")]
    [InlineData("""{ "entities": [ { "name": "A", "components": [ { "type": "AllKinds", "Speed": "fast" } ] } ] }""",
        "$.entities[0].components[0].Speed: expected a number, got a string")]
    [InlineData("""{ "entities": [ { "name": "A", "components": [ { "type": "AllKinds", "Count": 1.5 } ] } ] }""",
        "$.entities[0].components[0].Count: expected a 32-bit whole number, got 1.5")]
    [InlineData("""{ "entities": [ { "name": "A", "components": [ { "type": "AllKinds", "ClassWide": 1 } ] } ] }""",
        "$.entities[0].components[0].ClassWide: AllKinds.ClassWide is class-wide, not set by scene data")]
    [InlineData("""{ "entities": [ { "name": "A", "components": [ { "type": "AllKinds", "Fixed": 1 } ] } ] }""",
        "$.entities[0].components[0].Fixed: AllKinds has no field \"Fixed\" that scene data can set")]
    [InlineData("""{ "entities": [ { "name": "A", "components": [ { "type": "AllKinds", "Target": "B/C" } ] } ] }""",
        "$.entities[0].components[0].Target: no entity \"B\" in scene \"Test\"")]
    [InlineData("""{ "entities": [ { "name": "A", "components": [ { "type": "AllKinds", "Counter": "A" } ] } ] }""",
        "$.entities[0].components[0].Counter: entity \"A\" has no TickCounter")]
    [InlineData("""{ "entities": [ { "name": "A", "components": [ { "type": "AllKinds", "Prefab": "missing" } ] } ] }""",
        "$.entities[0].components[0].Prefab: no template named \"missing\"")]
    [InlineData("""{ "entities": [ { "name": "A", "components": [ { "type": "AllKinds", "Prefab": "../../etc/passwd" } ] } ] }""",
        "$.entities[0].components[0].Prefab: \"../../etc/passwd\" is not a template name")]
    [InlineData("""{ "entities": [ { "name": "A", "components": [ { "type": "AllKinds", "Counters": [] } ] } ] }""",
        "$.entities[0].components[0].Counters: a list of TickCounter cannot be set from scene data; make the field an array (TickCounter[])")]
    [InlineData("""{ "entities": [ { "name": "A", "components": [ { "type": "AllKinds", "Limbs": null } ] } ] }""",
        "$.entities[0].components[0].Limbs: expected an array, got null")]
    [InlineData("""{ "entities": [ { "name": "A", "position": [1, 2] } ] }""",
        "$.entities[0].position: expected [x, y, z], got an array")]
    [InlineData("""{ "entities": [ { "name": "A", "colour": "red" } ] }""",
        "$.entities[0].colour: unknown field \"colour\"")]
    [InlineData("""{ "entities": [ { "name": "A", "layer": "Lava" } ] }""",
        "$.entities[0].layer: no layer named \"Lava\"")]
    [InlineData("""{ "entities": [ { "name": "A" }, ] , "extra": 1 }""",
        "$.extra: unknown field \"extra\"")]
    [InlineData("""{ "entities": [ { "name": "A" """,
        "line 1, position")]
    public void Every_fault_names_the_file_the_json_path_and_what_was_expected(string json, string expected)
    {
        using var content = new TestContent();
        using var host = content.Host();
        var fault = Assert.Throws<SceneDataException>(() => host.LoadJson(json));
        Assert.StartsWith("scene \"Test\": ", fault.Message);
        // Contains is used because a message may go on after the expected part, for example with a
        // list of known names.
        Assert.Contains(expected, fault.Message);
    }

    /// <summary>
    /// The path restarts at the template's own root, and the message names the template instead of
    /// the scene that refers to it. The host is created without complaint; the fault appears only
    /// when a scene asks for the template.
    /// </summary>
    [Fact]
    public void A_fault_inside_a_template_names_the_template_file()
    {
        using var content = new TestContent().Template("bad", """{ "name": "bad", "components": [ { "type": "TickCounter", "Frames": "x" } ] }""");
        using var host = content.Host();
        var fault = Assert.Throws<SceneDataException>(() =>
            host.LoadJson("""{ "entities": [ { "name": "A", "components": [ { "type": "AllKinds", "Prefab": "bad" } ] } ] }"""));
        Assert.Equal("content/templates/bad.json: $.components[0].Frames: expected a whole number, got a string", fault.Message);
    }

    [Fact]
    public void A_template_copy_in_a_scene_takes_overrides_of_name_place_and_fields()
    {
        // The target path starts with the template's root name. It must still resolve inside a
        // copy that the scene has renamed.
        using var content = new TestContent().Template("tile", """
            { "name": "tile", "position": [0, -1, 0], "components": [ { "type": "AllKinds", "Count": 1, "Target": "tile/Deco" } ],
              "children": [ { "name": "Deco" } ] }
            """);
        using var host = content.Start("""
            { "entities": [
              { "template": "tile", "name": "10", "position": [10, -1, 0], "components": [ { "type": "AllKinds", "Count": 7 } ] },
              { "template": "tile" } ] }
            """);
        var ten = host.Find("10");
        var kinds = ten.Require<AllKinds>();
        // Overrides merge into the template's component of the same type: Count changes from 1 to
        // 7, while Target, which the scene does not mention, keeps its binding.
        Assert.Equal(7, kinds.Count);
        Assert.Same(ten.Transform.GetChild(0).Entity, kinds.Target);
        Assert.Equal(new Vec3(10, -1, 0), ten.Transform.Position);
        var plain = host.Find("tile");
        Assert.Equal(1, plain.Require<AllKinds>().Count);
        // Each copy points at its own Deco, so changing one tile's child cannot affect the other.
        Assert.NotSame(kinds.Target, plain.Require<AllKinds>().Target);
    }
}
