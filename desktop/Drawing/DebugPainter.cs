/*
 * Draws the debug view's wireframes straight into the world with Raylib's 3D lines, so a 3D camera
 * mode must be active when DrawWorld runs. DrawWorld gathers the scene's colliders, 3D then 2D,
 * and hands the live ones to the matching Outline, then draws the frame's rays. Outline turns a
 * collider's transform into a world centre, a rotation and sizes already scaled, and the shape
 * helpers Box, Ring and Stadium apply only the centre and rotation.
 */
using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>The debug view in the world: collider outlines (triggers in yellow) and the frame's debug rays.</summary>
internal sealed class DebugPainter
{
    private static readonly Color Solid = new(80, 255, 120, 255);
    private static readonly Color Trigger = new(255, 220, 60, 255);

    /// <summary>
    /// Both lists are kept between frames to reuse their storage, and are cleared before each
    /// search so that no collider of an earlier frame is drawn again.
    /// </summary>
    private readonly List<Collider> colliders = [];
    private readonly List<Collider2D> colliders2D = [];

    public void DrawWorld(GameEngine engine)
    {
        colliders.Clear();
        engine.Scene.FindAll(colliders);
        foreach (var c in colliders)
            if (c.IsLive) Outline(c);
        colliders2D.Clear();
        engine.Scene.FindAll(colliders2D);
        foreach (var c in colliders2D)
            if (c.IsLive) Outline(c);
        foreach (var ray in engine.Debug.Rays)
        {
            // Normalizing a zero vector would give NaN, so a ray without direction shrinks to a
            // point at its start.
            var direction = ray.Direction.LengthSquared() > 0 ? Vec3.Normalize(ray.Direction) : Vec3.Zero;
            Raylib.DrawLine3D(ray.Start, ray.Start + direction * ray.Length, ray.Colour.ToColor());
        }
    }

    private static void Outline(Collider collider)
    {
        var t = collider.Transform;
        var colour = collider.IsTrigger ? Trigger : Solid;
        var centre = t.TransformPoint(collider.Center);
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        // A collider type with no case here draws nothing.
        switch (collider)
        {
            case BoxCollider box: Box(centre, rotation, box.Size * Abs(scale), colour); break;
            case SphereCollider sphere:
                // A sphere stays round under uneven scale by taking the largest axis: radius 0.5
                // at scale (1, -3, 2) gives 1.5.
                var r = sphere.Radius * MaxAbs(scale);
                Ring(centre, rotation, Axes.X, Axes.Y, r, r, colour);
                Ring(centre, rotation, Axes.Y, Axes.Z, r, r, colour);
                Ring(centre, rotation, Axes.X, Axes.Z, r, r, colour);
                break;
            case CapsuleCollider capsule:
                var radius = capsule.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
                // Half the whole height, caps included, and never below the radius, so that
                // Stadium's straight part cannot turn negative: height 1 with radius 0.8 gives
                // 0.8, which outlines a sphere.
                var half = MathF.Max(capsule.Height * MathF.Abs(scale.Y) / 2, radius);
                Stadium(centre, rotation, Axes.X, radius, half, colour);
                Stadium(centre, rotation, Axes.Z, radius, half, colour);
                break;
        }
    }

    private static void Outline(Collider2D collider)
    {
        var t = collider.Transform;
        var colour = collider.IsTrigger ? Trigger : Solid;
        var rotation = t.Rotation;
        var scale = t.LossyScale;
        var centre = t.TransformPoint(new Vec3(collider.Offset, 0));
        switch (collider)
        {
            case BoxCollider2D box:
                var size = new Vec3(box.Size.X * MathF.Abs(scale.X), box.Size.Y * MathF.Abs(scale.Y), 0);
                // Ring takes half extents, hence the halved sizes.
                Ring(centre, rotation, Axes.X, Axes.Y, size.X / 2, size.Y / 2, colour, sides: 4, square: true);
                break;
            case CircleCollider2D circle:
                var r = circle.Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                Ring(centre, rotation, Axes.X, Axes.Y, r, r, colour);
                break;
        }
    }

    private static void Box(Vec3 centre, Quat rotation, Vec3 size, Color colour)
    {
        // Coordinates of -1 and 1 pick a corner, since size / 2 scales them to half extents.
        Vec3 P(float x, float y, float z) => centre + Vec3.Transform(new Vec3(x, y, z) * size / 2, rotation);
        // The four sign pairs each give one edge along every axis, twelve in all.
        for (var a = -1; a <= 1; a += 2)
            for (var b = -1; b <= 1; b += 2)
            {
                Raylib.DrawLine3D(P(-1, a, b), P(1, a, b), colour);
                Raylib.DrawLine3D(P(a, -1, b), P(a, 1, b), colour);
                Raylib.DrawLine3D(P(a, b, -1), P(a, b, 1), colour);
            }
    }

    private static void Ring(Vec3 centre, Quat rotation, Vec3 axisA, Vec3 axisB, float ra, float rb, Color colour, int sides = 24, bool square = false)
    {
        Vec3 At(int i)
        {
            if (square)
            {
                // The remainder brings corner 4 back to corner 0, which closes the outline.
                var (sa, sb) = (i % 4) switch { 0 => (-1f, -1f), 1 => (1f, -1f), 2 => (1f, 1f), _ => (-1f, 1f) };
                return centre + Vec3.Transform(axisA * (sa * ra) + axisB * (sb * rb), rotation);
            }
            var angle = i * MathF.Tau / sides;
            return centre + Vec3.Transform(axisA * (MathF.Cos(angle) * ra) + axisB * (MathF.Sin(angle) * rb), rotation);
        }
        for (var i = 0; i < sides; i++) Raylib.DrawLine3D(At(i), At(i + 1), colour);
    }

    /// <summary>A capsule's outline in one plane: two half circles joined by straight sides.</summary>
    private static void Stadium(Vec3 centre, Quat rotation, Vec3 side, float radius, float half, Color colour)
    {
        var straight = half - radius;
        Vec3 W(Vec3 local) => centre + Vec3.Transform(local, rotation);
        Raylib.DrawLine3D(W(side * radius + Axes.Y * straight), W(side * radius - Axes.Y * straight), colour);
        Raylib.DrawLine3D(W(-side * radius + Axes.Y * straight), W(-side * radius - Axes.Y * straight), colour);
        const int Steps = 12;
        for (var i = 0; i < Steps; i++)
        {
            float a0 = MathF.PI * i / Steps, a1 = MathF.PI * (i + 1) / Steps;
            // At angle 0 the arc starts where the straight side ends, and at a quarter turn it
            // reaches straight + radius, which is half; sign -1 mirrors it to the bottom.
            Vec3 Arc(float a, float sign) => side * (MathF.Cos(a) * radius) + Axes.Y * (sign * (straight + MathF.Sin(a) * radius));
            Raylib.DrawLine3D(W(Arc(a0, 1)), W(Arc(a1, 1)), colour);
            Raylib.DrawLine3D(W(Arc(a0, -1)), W(Arc(a1, -1)), colour);
        }
    }

    private static Vec3 Abs(Vec3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    private static float MaxAbs(Vec3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
