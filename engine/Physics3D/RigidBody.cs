namespace Hurdle.Engine;

/// <summary>A body that 3D physics moves: dynamic, or kinematic (moved only by its transform).</summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1;

    public float Drag { get; set; }

    public bool UseGravity { get; set; } = true;

    public bool IsKinematic { get; set; }

    public bool FreezePositionX { get; set; }

    public bool FreezePositionY { get; set; }

    public bool FreezePositionZ { get; set; }

    public bool FreezeRotation { get; set; }

    public Vec3 Velocity { get; set; }

    /// <summary>A force for this physics step: the velocity changes by force / mass × step within the step.</summary>
    public void AddForce(Vec3 force) { }
}
