namespace Hurdle.Engine;

/// <summary>Lines for development views only. The host draws them; they change nothing in the game.</summary>
public sealed class DebugDraw
{
    private readonly List<DebugRay> rays = [];

    /// <summary>The rays recorded since the current frame began.</summary>
    public IReadOnlyList<DebugRay> Rays => rays;

    public void Ray(Vec3 start, Vec3 direction, float length, Rgba colour) =>
        rays.Add(new DebugRay(start, direction, length, colour));

    internal void BeginFrame() => rays.Clear();
}
