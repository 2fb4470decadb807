/*
 * Builds the JSON scene texts of the physics tests: `Of` joins entity texts, whether made by the
 * helpers here or written out by a test, into one document.
 */
using System.Globalization;

namespace Hurdle.Engine.Tests.Physics;

/// <summary>Small scene texts for the physics tests.</summary>
internal static class PhysicsScene
{
    public static string Of(params string[] entities) => $$"""{ "entities": [ {{string.Join(",\n", entities)}} ] }""";

    /// <summary>
    /// The invariant culture keeps the dot as decimal sign; a culture with decimal commas would
    /// split 0.5 into two array elements.
    /// </summary>
    public static string V(float x, float y, float z = 0) => string.Create(CultureInfo.InvariantCulture, $"[{x}, {y}, {z}]");

    /// <summary>A static box whose top face lies at <paramref name="top"/>.</summary>
    public static string Ground(float top, string name = "Ground", string layer = "Ground", float width = 40) =>
        $$"""{ "name": "{{name}}", "layer": "{{layer}}", "position": {{V(0, top - 0.5f)}}, "components": [ { "type": "BoxCollider", "Size": {{V(width, 1, 4)}} }, { "type": "ContactLog" } ] }""";

    /// <summary>
    /// The box is 1 high, so its centre goes half a unit below `top`.
    /// </summary>
    public static string Ground2D(float top, string name = "Ground", string layer = "Ground", float width = 40) =>
        $$"""{ "name": "{{name}}", "layer": "{{layer}}", "position": {{V(0, top - 0.5f)}}, "components": [ { "type": "BoxCollider2D", "Size": [{{width}}, 1] }, { "type": "ContactLog" } ] }""";
}
