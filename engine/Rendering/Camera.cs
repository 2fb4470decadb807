namespace Hurdle.Engine;

/// <summary>
/// The view into the world. It looks along its own +z with +y up; orthographic cameras show
/// <see cref="HalfHeight"/> world units above and below the centre of the virtual screen.
/// </summary>
public sealed class Camera : Component
{
    public bool Orthographic { get; set; } = true;

    public float HalfHeight { get; set; } = 5;

    /// <summary>Vertical field of view in degrees, for perspective cameras.</summary>
    public float FieldOfView { get; set; } = 60;

    public Rgba Background { get; set; } = new(0.45f, 0.7f, 0.9f);

    /// <summary>With a colour, the background is a sky: this at the top of the view, <see cref="Background"/> at the bottom.</summary>
    public Rgba? SkyTop { get; set; }

    /// <summary>Width over height of the virtual screen it draws to.</summary>
    public float Aspect => Engine.Screen.Aspect;

    /// <summary>The ray through a point of the virtual screen (pixels, y down).</summary>
    public (Vec3 Origin, Vec3 Direction) ScreenRay(Vec2 screenPoint)
    {
        var screen = Engine.Screen;
        var aspect = screen.Aspect;
        var nx = screenPoint.X / screen.Width * 2 - 1;
        var ny = 1 - screenPoint.Y / screen.Height * 2;
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var right = Vec3.Transform(Axes.X, rotation);
        var up = Vec3.Transform(Axes.Y, rotation);
        var forward = Vec3.Transform(Axes.Z, rotation);
        if (Orthographic)
            return (position + right * (nx * HalfHeight * aspect) + up * (ny * HalfHeight), forward);
        var tan = MathF.Tan(Angles.ToRadians(FieldOfView) / 2);
        return (position, Vec3.Normalize(forward + right * (nx * tan * aspect) + up * (ny * tan)));
    }

    /// <summary>Where a world point shows on the virtual screen, for orthographic cameras.</summary>
    public Vec2 WorldToScreen(Vec3 world)
    {
        var t = Transform;
        var screen = Engine.Screen;
        var local = Vec3.Transform(world - t.Position, Quat.Inverse(t.Rotation));
        return new Vec2(
            (local.X / (HalfHeight * screen.Aspect) + 1) / 2 * screen.Width,
            (1 - local.Y / HalfHeight) / 2 * screen.Height);
    }

    /// <summary>The first active camera of the scene.</summary>
    public static Camera? Main(Scene scene)
    {
        // The list itself, not its read-only face: enumerating an interface allocates in a native build.
        foreach (var e in scene.EntityList)
            if (e.IsActive && e.Get<Camera>() is { Enabled: true } camera) return camera;
        return null;
    }
}
