/*
 * Builds an animation set from JSON in two passes: ReadState makes each state with its tracks,
 * then ReadTransition links states by their index. Target names stay plain text here; the
 * controller looks them up when it binds. Playback relies on the checks made while reading: a
 * track has at least one key, and its times start at 0 or later and never go back. Data that
 * breaks a rule throws from the node at fault.
 */
using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// Reads an animation set.
/// <code>
/// {"parameters": {"walk": false}, "start": "idle",
///  "states": {"idle": {"length": 1, "loop": true, "speed": 1,
///                      "tracks": [{"target": "ArmFront", "rotation": [[0, 30], [0.25, -30], [0.5, 30]]},
///                                 {"target": "Body", "move": [[0, [0, 0, 0]], [0.25, [0, 0.05, 0]]]},
///                                 {"target": "", "frames": ["enemies/walker", "enemies/walker-2"], "fps": 6}],
///                      "transitions": [{"to": "walk", "when": {"walk": true}}]}}}
/// </code>
/// A track keys one of "rotation" (Euler degrees, or one number for z), "position", "move" (offset from
/// the target's own place), "scale" (a factor on its own scale; one number for all axes) or "sprite"
/// (sprite names), each as [[time, value], ...]; "frames" with "fps" is a shorthand for evenly spaced sprites.
/// A state's length is the last key's time unless it is given.
/// </summary>
internal static class AnimationSetReader
{
    private static readonly (string Name, AnimatedProperty Property)[] Properties =
    [
        ("rotation", AnimatedProperty.Rotation), ("position", AnimatedProperty.Position), ("move", AnimatedProperty.Move),
        ("scale", AnimatedProperty.Scale), ("sprite", AnimatedProperty.Sprite),
    ];

    public static AnimationSet Read(ContentFile file)
    {
        var root = file.ReadJson();
        root.AllowOnly("parameters", "start", "states");
        // Shared with ReadTransition, which adds the parameters that only transitions name, so the
        // set must be made after the transitions are read.
        var defaults = new Dictionary<string, bool>(StringComparer.Ordinal);
        if (root.Get("parameters") is { } parameters)
            foreach (var (name, value) in parameters.Properties()) defaults[name] = value.AsBool();

        var statesNode = root.Required("states");
        var stateNodes = statesNode.Properties().ToList();
        if (stateNodes.Count == 0) throw statesNode.Fail("expected at least one state");
        // Names, nodes and states keep one order, so an index found in this list is also the index
        // into the set's States.
        var names = stateNodes.Select(s => s.Name).ToList();
        var states = stateNodes.Select(s => ReadState(s.Name, s.Value, file.Library)).ToArray();
        for (var i = 0; i < states.Length; i++)
            if (stateNodes[i].Value.Get("transitions") is { } transitions)
                states[i].Transitions = [.. transitions.Items().Select(t => ReadTransition(t, names, defaults))];

        // Without "start", the set begins in the first state listed.
        var start = 0;
        if (root.Get("start") is { } startNode)
        {
            start = names.IndexOf(startNode.AsString());
            if (start < 0) throw startNode.Fail($"no state \"{startNode.AsString()}\" (states: {string.Join(", ", names)})");
        }
        return new AnimationSet { Name = file.Name, States = states, Start = start, Defaults = defaults };
    }

    private static AnimationState ReadState(string name, DataNode node, ContentLibrary library)
    {
        node.AllowOnly("length", "loop", "speed", "tracks", "transitions");
        var tracks = node.Get("tracks") is { } t ? t.Items().Select(i => ReadTrack(i, library)).ToArray() : [];
        // ReadTrack refuses a track without keys, so the last time exists. Tracks ending at 0.5
        // and 0.25 seconds give a length of 0.5; no tracks give 0, which holds the state at time
        // 0.
        var lastKey = tracks.Length == 0 ? 0 : tracks.Max(x => x.Times[^1]);
        var length = node.Get("length")?.AsFloat() ?? lastKey;
        // Key times are never negative, so a length below 0 can only have been written in the
        // data, and the node asked for here exists.
        if (length < 0) throw node.Required("length").Fail("expected a length of 0 seconds or more");
        var speed = node.Get("speed")?.AsFloat() ?? 1;
        if (speed < 0) throw node.Required("speed").Fail("expected a speed of 0 or more");
        return new AnimationState { Name = name, Length = length, Loop = node.Get("loop")?.AsBool() ?? true, Speed = speed, Tracks = tracks };
    }

    private static AnimationTrack ReadTrack(DataNode node, ContentLibrary library)
    {
        var target = node.Get("target")?.AsString() ?? "";
        // Both "." and an empty target mean the controller's own entity; the controller tests only
        // for the empty one.
        if (target == ".") target = "";
        if (node.Get("frames") is { } frames)
        {
            node.AllowOnly("target", "frames", "fps");
            var fpsNode = node.Required("fps");
            var fps = fpsNode.AsFloat();
            if (fps <= 0) throw fpsNode.Fail("expected frames per second above 0");
            var sprites = frames.Items().Select(f => LoadSprite(f, library)).ToArray();
            if (sprites.Length == 0) throw frames.Fail("expected at least one sprite");
            // One more key than frames, so that the last frame shows as long as the others before a loop.
            var times = Enumerable.Range(0, sprites.Length + 1).Select(i => i / fps).ToArray();
            // The last sprite is repeated to match the extra time: two sprites at 4 fps give times
            // 0, 0.25 and 0.5 with frames a, b, b. A clip that doesn't loop stops on that last
            // key, so its index needs a frame.
            return new AnimationTrack { Target = target, Property = AnimatedProperty.Sprite, Times = times, Frames = [.. sprites, sprites[^1]] };
        }

        node.AllowOnly(["target", .. Properties.Select(p => p.Name)]);
        var found = Properties.Where(p => node.Get(p.Name) is not null).ToList();
        if (found.Count != 1)
            throw node.Fail($"expected exactly one of {string.Join(", ", Properties.Select(p => $"\"{p.Name}\""))} or \"frames\"");
        var property = found[0].Property;
        var keysNode = node.Required(found[0].Name);
        var keys = keysNode.Items().ToList();
        if (keys.Count == 0) throw keysNode.Fail("expected at least one key [time, value]");
        var times2 = new float[keys.Count];
        // Only the array that suits the property gets room for the keys; the other stays empty.
        var values = new Vec3[property == AnimatedProperty.Sprite ? 0 : keys.Count];
        var sprites2 = new Sprite[property == AnimatedProperty.Sprite ? keys.Count : 0];
        for (var i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (key.Kind != JsonValueKind.Array || key.Count != 2) throw key.Fail("expected a key [time, value]");
            var parts = key.Items().ToArray();
            times2[i] = parts[0].AsFloat();
            // Equal times are allowed and make a jump: with keys at 0, 0.5 and 0.5, the third
            // value applies from 0.5 on. The lookup passes to the last key at or before the time,
            // so it never divides by the zero gap between equal keys.
            if (times2[i] < 0 || (i > 0 && times2[i] < times2[i - 1])) throw parts[0].Fail("key times start at 0 or later and never go back");
            if (property == AnimatedProperty.Sprite) sprites2[i] = LoadSprite(parts[1], library);
            else values[i] = ReadValue(parts[1], property);
        }
        return new AnimationTrack { Target = target, Property = property, Times = times2, Values = values, Frames = sprites2 };
    }

    private static Vec3 ReadValue(DataNode node, AnimatedProperty property)
    {
        if (node.Kind == JsonValueKind.Number)
            return property switch
            {
                AnimatedProperty.Rotation => new Vec3(0, 0, node.AsFloat()),
                AnimatedProperty.Scale => new Vec3(node.AsFloat()),
                _ => throw node.Fail("expected [x, y, z]"),
            };
        // Two numbers leave z neutral: a scale of [2, 3] becomes (2, 3, 1), while a move of [2, 3]
        // becomes (2, 3, 0). Rotation has no such short form and goes on to the three-number read.
        if (node.Kind == JsonValueKind.Array && node.Count == 2 && property is AnimatedProperty.Position or AnimatedProperty.Move or AnimatedProperty.Scale)
        {
            var v = node.AsVec2();
            return new Vec3(v, property == AnimatedProperty.Scale ? 1 : 0);
        }
        return node.AsVec3();
    }

    private static Sprite LoadSprite(DataNode node, ContentLibrary library) => (Sprite)library.LoadAsset(typeof(Sprite), node.AsString(), node);

    private static AnimationTransition ReadTransition(DataNode node, List<string> states, Dictionary<string, bool> parameters)
    {
        node.AllowOnly("to", "when");
        var toNode = node.Required("to");
        var to = states.IndexOf(toNode.AsString());
        if (to < 0) throw toNode.Fail($"no state \"{toNode.AsString()}\" (states: {string.Join(", ", states)})");
        var when = node.Required("when").Properties().Select(p => (p.Name, p.Value.AsBool())).ToArray();
        // With no conditions the transition would hold on every frame, and the state would be left
        // as soon as it was entered.
        if (when.Length == 0) throw node.Required("when").Fail("expected at least one parameter and its value");
        // A parameter that "parameters" doesn't list starts as false; a listed one keeps its
        // value.
        foreach (var (name, _) in when) parameters.TryAdd(name, false);
        return new AnimationTransition { To = to, When = when };
    }
}
