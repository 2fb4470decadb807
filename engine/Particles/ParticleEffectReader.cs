/*
 * Turns a JSON content file into a ParticleEffect, which ParticlePool samples as it emits, ages
 * and colours particles. Read takes every field in one pass through small helpers that supply a
 * fallback when a name is missing. Values that would break the pool's arithmetic are checked
 * before the effect is built, and a bad one throws from its own node.
 */
using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// Reads a particle effect. A range is one number or its two ends:
/// <code>
/// {"count": 10, "life": [0.3, 0.6], "speed": [0.5, 2], "direction": 90, "spread": 120, "depth": 0.5,
///  "area": [0.2, 0], "gravity": -1, "drag": 3, "size": [0.18, 0.05], "colour": ["#E8D9B0", "#CDBB90"],
///  "fadeTo": "#E8D9B000", "fadeAfter": 0.5, "spin": 180, "shape": "round"}
/// </code>
/// </summary>
internal static class ParticleEffectReader
{
    public static ParticleEffect Read(ContentFile file)
    {
        var root = file.ReadJson();
        // A field read below must also be named here.
        root.AllowOnly("count", "life", "speed", "direction", "spread", "depth", "area", "gravity", "drag", "size", "colour", "fadeTo", "fadeAfter", "spin", "shape");
        var count = root.Get("count")?.AsInt() ?? 12;
        if (count is < 0 or > 4096) throw root.Required("count").Fail("expected 0 to 4096 particles");
        // Both ends are checked because nothing orders them: size [0.18, 0.05] shrinks with age.
        var life = Range(root, "life", new(0.4f, 0.8f));
        if (life.From <= 0 || life.To <= 0) throw root.Required("life").Fail("expected seconds above 0");
        var size = Range(root, "size", new(0.15f, 0.05f));
        if (size.From < 0 || size.To < 0) throw root.Required("size").Fail("expected sizes of 0 or more");
        var spread = Number(root, "spread", 360);
        if (spread is < 0 or > 360) throw root.Required("spread").Fail("expected 0 to 360 degrees");
        var fadeAfter = Number(root, "fadeAfter", 0);
        // The pool divides by 1 - fadeAfter, so 1 itself is refused; with 0.5, a particle at share
        // 0.75 is half faded.
        if (fadeAfter is < 0 or >= 1) throw root.Required("fadeAfter").Fail("expected a share from 0 up to 1");
        var drag = Number(root, "drag", 0);
        // Velocity is scaled by exp(-drag * time), so a negative drag would speed particles up.
        if (drag < 0) throw root.Required("drag").Fail("expected a number, 0 or more");
        return new ParticleEffect
        {
            Name = file.Name,
            Count = count,
            Life = life,
            Speed = Range(root, "speed", new(1, 2)),
            Direction = Number(root, "direction", 90),
            Spread = spread,
            Depth = Number(root, "depth", 0),
            Area = root.Get("area")?.AsVec2() ?? Vec2.Zero,
            Gravity = Number(root, "gravity", 0),
            Drag = drag,
            Size = size,
            Colours = Colours(root.Get("colour")),
            FadeTo = root.Get("fadeTo")?.AsRgba(),
            FadeAfter = fadeAfter,
            Spin = Number(root, "spin", 0),
            Shape = root.Get("shape") is { } shape ? ReadShape(shape) : ParticleShape.Square,
        };
    }

    private static float Number(DataNode node, string name, float fallback) => node.Get(name)?.AsFloat() ?? fallback;

    private static FloatRange Range(DataNode node, string name, FloatRange fallback)
    {
        if (node.Get(name) is not { } value) return fallback;
        // A single number serves as both ends: 3 becomes 3 to 3.
        if (value.Kind != JsonValueKind.Array) return new FloatRange(value.AsFloat(), value.AsFloat());
        var ends = value.AsVec2();
        return new FloatRange(ends.X, ends.Y);
    }

    private static Rgba[] Colours(DataNode? node)
    {
        // Never empty, since the pool indexes the first colour without a check.
        if (node is not { } n) return [Rgba.White];
        // A colour may itself be written as an array of channels: a list of colours holds strings or arrays.
        if (n.Kind == JsonValueKind.Array && n.Count > 0 && n.Items().First().Kind is JsonValueKind.String or JsonValueKind.Array)
            return [.. n.Items().Select(c => c.AsRgba())];
        // An array that starts with a number lands here as one colour's channels, as do a lone
        // string and an empty array.
        return [n.AsRgba()];
    }

    /// <summary>
    /// Matching is case-sensitive, so "Round" fails.
    /// </summary>
    private static ParticleShape ReadShape(DataNode node) => node.AsString() switch
    {
        "square" => ParticleShape.Square,
        "round" => ParticleShape.Round,
        _ => throw node.Fail("expected a shape: \"square\" or \"round\""),
    };
}
