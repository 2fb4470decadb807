/*
 * Holds one line recorded by DebugDraw, compared by its values.
 */
namespace Hurdle.Engine;

public readonly record struct DebugRay(Vec3 Start, Vec3 Direction, float Length, Rgba Colour);
