/*
 * Checks which collider a 3D ray reports, and at what distance, for small scenes built from JSON.
 * Most scenes put ground under a probe or under a ray cast from above, so that a wrongly skipped
 * or wrongly met collider changes the name that comes back. The cases cover the ray's length, the
 * caster's own colliders, layers, triggers, switched-off colliders and moved parents. Some ask
 * before the host has stepped, others depend on steps to carry a moved transform into the physics
 * world.
 */
using static Hurdle.Engine.Tests.Physics.PhysicsScene;

namespace Hurdle.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>Flat ground at three depths below the probe, against the probe's three ray lengths.</summary>
    public static TheoryData<float, float, bool> GroundProbe => new()
    {
        { 0.45f, 0.5f, true }, { 0.45f, 0.55f, true }, { 0.45f, 0.6f, true },
        { 0.52f, 0.5f, false }, { 0.52f, 0.55f, true }, { 0.52f, 0.6f, true },
        { 0.58f, 0.5f, false }, { 0.58f, 0.55f, false }, { 0.58f, 0.6f, true },
    };

    /// <summary>Ground exactly at the ray's length counts as a hit; a thousandth further does not.</summary>
    public static TheoryData<float, float, bool> ExactMaximum => new()
    {
        { 0.5f, 0.5f, true }, { 0.25f, 0.25f, true }, { 2f, 2f, true }, { 0.501f, 0.5f, false }, { 2.001f, 2f, false },
    };

    /// <summary>
    /// Each row gives the depth of the ground's top face below the origin, the ray's length and
    /// whether they meet.
    /// </summary>
    [Theory]
    [MemberData(nameof(GroundProbe))]
    [MemberData(nameof(ExactMaximum))]
    public void A_ray_down_hits_ground_within_its_length(float below, float length, bool hits)
    {
        using var content = new TestContent();
        using var host = content.Start(Of(Ground(-below), Probe()));
        var probe = host.Find("Probe");

        // The direction is 3 long on purpose: length counts in world units, not in multiples of
        // the direction. With depth 0.52 and length 0.5 the ray must miss, though 3 × 0.5 would
        // reach. Passing the probe keeps its own feet, which end at 0.5, from being hit.
        Assert.Equal(hits, host.Engine.Physics.Raycast(Vec3.Zero, new Vec3(0, -3, 0), length, probe));
        // The same answer is wanted before the first step and after five, so stepping must not
        // shift the static ground or the probe.
        host.Step(5);
        Assert.Equal(hits, host.Engine.Physics.Raycast(Vec3.Zero, new Vec3(0, -3, 0), length, probe));
    }

    [Fact]
    public void A_ray_never_reports_its_casters_own_colliders_nor_one_it_starts_inside()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(Ground(-0.6f), Probe()));
        var physics = host.Engine.Physics;
        var probe = host.Find("Probe");
        var feet = probe.Transform.GetChild(0).Entity;

        // The three rays differ only in who casts them: the parent, its child, or nobody. Cast by
        // the parent, the ray must skip the child's collider too.
        Assert.True(physics.Raycast(Vec3.Zero, -Axes.Y, 1, out var byProbe, probe));
        Assert.True(physics.Raycast(Vec3.Zero, -Axes.Y, 1, out var byFeet, feet));
        Assert.True(physics.Raycast(Vec3.Zero, -Axes.Y, 1, out var byNobody));

        Assert.Equal(("Ground", 0.6f), (byProbe.Entity.Name, byProbe.Distance));
        Assert.Equal(new Vec3(0, -0.6f, 0), byProbe.Point);
        Assert.Equal(Axes.Y, byProbe.Normal);
        // The probe's body encloses the origin, so only the feet below it can be met.
        Assert.Equal("Ground", byFeet.Entity.Name);
        // The feet are a sphere of radius 0.1 centred at -0.4, so their top is 0.3 below the
        // origin; rounding absorbs the float error.
        Assert.Equal(("Feet", 0.3f), (byNobody.Entity.Name, MathF.Round(byNobody.Distance, 4)));
    }

    /// <summary>
    /// From the top down the ray passes Veil, Shelf and Ground. With no mask it passes over
    /// IgnoreRays and meets Shelf; a mask that names IgnoreRays makes Veil count again, and one
    /// that names only an absent layer meets nothing.
    /// </summary>
    [Theory]
    [InlineData(null, "Shelf")]
    [InlineData(new[] { "Ground" }, "Ground")]
    [InlineData(new[] { "Enemy" }, null)]
    [InlineData(new[] { "IgnoreRays", "Ground" }, "Veil")]
    public void Layer_masks_choose_what_a_ray_meets(string[]? layers, string? met)
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            """{ "name": "Veil", "layer": "IgnoreRays", "position": [0, 2, 0], "components": [ { "type": "BoxCollider" } ] }""",
            """{ "name": "Shelf", "layer": "Scenery", "position": [0, 0, 0], "components": [ { "type": "BoxCollider", "Size": [1, 0.2, 1] } ] }""",
            Ground(-2)));
        // Null stays null, which leaves the choice to the ray's default mask and is not the same
        // as an empty mask.
        LayerMask? mask = layers is null ? null : LayerMask.Of([.. layers.Select(l => host.Engine.Content.Game.Layers.TryParse(l, out var n) ? n : -1)]);

        var hit = host.Engine.Physics.Raycast(new Vec3(0, 5, 0), -Axes.Y, 10, out var found, mask: mask);

        Assert.Equal(met, hit ? found.Entity.Name : null);
    }

    [Fact]
    public void Triggers_count_for_rays_only_when_the_world_says_so_and_switched_off_colliders_never()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            """{ "name": "Zone", "position": [0, 1, 0], "components": [ { "type": "BoxCollider", "IsTrigger": true } ] }""",
            Ground(-1)));
        var physics = host.Engine.Physics;
        string? Met() => physics.Raycast(new Vec3(0, 5, 0), -Axes.Y, 10, out var hit) ? hit.Entity.Name : null;

        // Each check changes one thing and builds on the one before: Zone lies above Ground, so it
        // is the answer whenever it counts. First its collider is disabled, then Ground's whole
        // entity is deactivated, which leaves nothing to meet.
        Assert.Equal("Ground", Met());
        physics.RaysHitTriggers = true;
        Assert.Equal("Zone", Met());
        host.Find("Zone").Require<Collider>().Enabled = false;
        Assert.Equal("Ground", Met());
        host.Find("Ground").SetActive(false);
        Assert.Null(Met());
    }

    [Fact]
    public void A_collider_below_a_parent_that_a_script_moves_is_met_at_its_new_place_from_the_next_step()
    {
        using var content = new TestContent();
        using var host = content.Start(Of(
            """{ "name": "Row", "components": [], "children": [ { "name": "Hurdle", "position": [1, 0, 0], "components": [ { "type": "BoxCollider", "Size": [0.5, 0.5, 0.5] } ] } ] }"""));
        var physics = host.Engine.Physics;
        bool HurdleAt(float x) => physics.Raycast(new Vec3(x, 2, 0), -Axes.Y, 3, out var hit) && hit.Entity.Name == "Hurdle";
        host.Step(2);
        Assert.True(HurdleAt(1));

        host.Find("Row").Transform.Position = new Vec3(-3, 0, 0);
        // Right after the move, before any step, the ray still finds the hurdle at its old place.
        // After stepping it is at -3 + 1 = -2.
        Assert.True(HurdleAt(1));
        host.Step(2);

        Assert.False(HurdleAt(1));
        Assert.True(HurdleAt(-2));
    }

    /// <summary>A character whose body encloses the origin, with feet reaching 0.5 below it.</summary>
    private static string Probe() =>
        """{ "name": "Probe", "layer": "Player", "components": [ { "type": "BoxCollider", "Size": [0.6, 0.8, 0.6] } ], "children": [ { "name": "Feet", "position": [0, -0.4, 0], "components": [ { "type": "SphereCollider", "Radius": 0.1 } ] } ] }""";
}
