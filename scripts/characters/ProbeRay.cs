namespace Hurdle.Scripts.Characters;

/// <summary>
/// The rays of a character's ground and wall probe: each cast from the character's position shifted along
/// the world axes, drawn for the debug view (blue after a hit, red after a miss), and answered as hit or
/// miss. A character makes one from its own entity and services where it probes.
/// </summary>
public readonly struct ProbeRay(Entity character, Physics3D physics, Physics2D physics2D, DebugDraw debug)
{
    /// <summary>How far the front and rear rays (and the upper and lower wall rays) sit from the centre.</summary>
    public const float Offset = 0.3f;

    /// <summary>Where the front and rear ground rays start, from the character's position along world x.</summary>
    public static readonly Vec3 Front = new(Offset, 0, 0), Rear = new(-Offset, 0, 0);

    /// <summary>The length of every probe ray but the centre ones.</summary>
    public const float Length = 0.5f;

    /// <summary>How long the debug view draws a ray.</summary>
    public const float ShownLength = 0.55f;

    /// <summary>A 3D ray on every layer but the one rays ignore; the character's own colliders never count.</summary>
    public bool Cast(Vec3 offset, Vec3 direction, float length, float shownLength = ShownLength)
    {
        var origin = character.Transform.Position + offset;
        var hit = physics.Raycast(origin, direction, length, character, LayerMask.AllButIgnoreRays);
        debug.Ray(origin, direction, shownLength, hit ? Rgba.Blue : Rgba.Red);
        return hit;
    }

    /// <summary>A 2D ray in the x-y plane on the layers of <paramref name="mask"/>; the character's own colliders never count.</summary>
    public bool Cast2D(Vec2 offset, Vec2 direction, float length, LayerMask mask, float shownLength = ShownLength)
    {
        var p = character.Transform.Position;
        var origin = new Vec2(p.X + offset.X, p.Y + offset.Y);
        var hit = physics2D.Raycast(origin, direction, length, character, mask);
        debug.Ray(new Vec3(origin, p.Z), new Vec3(direction, 0), shownLength, hit ? Rgba.Blue : Rgba.Red);
        return hit;
    }

    /// <summary>The six wall rays, middle, upper and lower, to the right first and then to the left.</summary>
    public void Walls(Vec3 right, out bool right1, out bool right2, out bool right3, out bool left1, out bool left2, out bool left3)
    {
        var up = new Vec3(0, Offset, 0);
        right1 = Cast(Vec3.Zero, right, Length);
        right2 = Cast(up, right, Length);
        right3 = Cast(-up, right, Length);
        left1 = Cast(Vec3.Zero, -right, Length);
        left2 = Cast(up, -right, Length);
        left3 = Cast(-up, -right, Length);
    }

    /// <summary>The six wall rays in the x-y plane, on every layer but the one rays ignore.</summary>
    public void Walls2D(Vec2 right, out bool right1, out bool right2, out bool right3, out bool left1, out bool left2, out bool left3)
    {
        var up = new Vec2(0, Offset);
        var mask = LayerMask.AllButIgnoreRays;
        right1 = Cast2D(Vec2.Zero, right, Length, mask);
        right2 = Cast2D(up, right, Length, mask);
        right3 = Cast2D(-up, right, Length, mask);
        left1 = Cast2D(Vec2.Zero, -right, Length, mask);
        left2 = Cast2D(up, -right, Length, mask);
        left3 = Cast2D(-up, -right, Length, mask);
    }
}
