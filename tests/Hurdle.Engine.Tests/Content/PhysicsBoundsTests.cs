/*
 * Checks that measures too large or too small for the physics solvers are stopped before they do
 * harm, in 3D and 2D alike. There are two answers, depending on where the value comes from: a
 * collider measure written in scene data is refused at load with the path of its field, while a
 * mass, a scale or a value set by a script is held within bounds and the game runs on. The running
 * tests then look for a finite position, because a NaN or infinity from a solver would show there.
 */
namespace Hurdle.Engine.Tests.Content;

public sealed class PhysicsBoundsTests
{
    /// <summary>
    /// Sizes, radii and heights start at 0, while centres and offsets may be negative. 3.4e38 still
    /// fits in a float, so it is the range check that must catch it, not the number parsing.
    /// </summary>
    [Theory]
    [InlineData("RigidBody", "BoxCollider", "\"Size\": [3.4e38, 1, 1]", "Size: expected coordinates from 0 to 100000, got 3.4E+38")]
    [InlineData("RigidBody", "BoxCollider", "\"Size\": [1, -1, 1]", "Size: expected coordinates from 0 to 100000, got -1")]
    [InlineData("RigidBody", "SphereCollider", "\"Radius\": 1e30", "Radius: expected a number from 0 to 100000, got 1E+30")]
    [InlineData("RigidBody", "CapsuleCollider", "\"Height\": 1e30", "Height: expected a number from 0 to 100000, got 1E+30")]
    [InlineData("RigidBody", "BoxCollider", "\"Center\": [1e30, 0, 0]", "Center: expected coordinates from -100000 to 100000, got 1E+30")]
    [InlineData("RigidBody2D", "BoxCollider2D", "\"Size\": [3.4e38, 1]", "Size: expected coordinates from 0 to 100000, got 3.4E+38")]
    [InlineData("RigidBody2D", "CircleCollider2D", "\"Radius\": 1e30", "Radius: expected a number from 0 to 100000, got 1E+30")]
    [InlineData("RigidBody2D", "CircleCollider2D", "\"Offset\": [0, -1e30]", "Offset: expected coordinates from -100000 to 100000, got -1E+30")]
    public void Collider_measures_past_what_the_physics_libraries_take_are_refused_at_their_field(string body, string collider, string field, string expected)
    {
        using var content = new TestContent();
        using var host = content.Host();

        var fault = Assert.Throws<SceneDataException>(() => host.LoadJson(
            $$"""{ "entities": [ { "name": "A", "components": [ { "type": "{{body}}" }, { "type": "{{collider}}", {{field}} } ] } ] }"""));

        // The collider is the second component, hence index 1. The whole message is compared, so a
        // change of wording breaks these rows.
        Assert.Equal($"scene \"Test\": $.entities[0].components[1].{expected}", fault.Message);
    }

    /// <summary>
    /// 1e-44 is above zero yet far below the smallest mass allowed, so a check for positive mass
    /// alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("RigidBody", "1e-44", "mass must be from 0.001 to 1000000, not 1E-44; using 0.001")]
    [InlineData("RigidBody2D", "3e38", "mass must be from 0.001 to 1000000, not 3E+38; using 1000000")]
    public void A_mass_the_solvers_cannot_take_is_held_within_their_bounds_and_reported(string body, string mass, string expected)
    {
        using var content = new TestContent();
        using var host = content.Start($$"""
            { "entities": [
              { "name": "A", "position": [0, 3, 0], "components": [ { "type": "{{body}}", "Mass": {{mass}} }, { "type": "BoxCollider{{(body == "RigidBody" ? "" : "2D")}}" } ] } ] }
            """);

        host.Step(30);

        Assert.Contains($"{body} on \"A\": {expected}", host.LogLines);
        Assert.True(float.IsFinite(host.Find("A").Transform.Position.Y));
    }

    [Theory]
    [InlineData("RigidBody", "BoxCollider")]
    [InlineData("RigidBody", "SphereCollider")]
    [InlineData("RigidBody2D", "BoxCollider2D")]
    [InlineData("RigidBody2D", "CircleCollider2D")]
    public void Measures_that_a_scale_or_a_script_makes_too_large_are_held_within_the_library_bounds(string body, string collider)
    {
        using var content = new TestContent();
        // The colliders give no measures of their own, so the excess comes from the scale alone
        // and the check on scene fields has nothing to refuse.
        using var host = content.Start($$"""
            { "entities": [
              { "name": "Huge", "position": [0, 3, 0], "scale": [1e30, 1e30, 1e30], "components": [ { "type": "{{body}}" }, { "type": "{{collider}}" } ] },
              { "name": "Ground", "components": [ { "type": "{{collider}}" } ] } ] }
            """);

        host.Step(30);
        var ground = host.Find("Ground");
        // Set while the scene runs, after loading is over. NaN needs its own care, since every
        // ordered comparison with it is false and a plain clamp passes it on.
        ground.Transform.LocalScale = new Vec3(float.PositiveInfinity, float.NaN, 1);
        host.Step(30);

        Assert.True(float.IsFinite(host.Find("Huge").Transform.Position.Y));
    }
}
