using System.Globalization;
using Hurdle.Scripts.Characters;

namespace Hurdle.Scripts.Platformer;

/// <summary>
/// The 3D platformer character: arrows push it with a force under a speed cap, Up jumps under a jump
/// counter, Down drops fast in the air, X throws the way it faces. Each frame reads the keys first and
/// probes the ground and walls second.
/// </summary>
public sealed class player : Script
{
    public Vec3 MyForce;

    public static bool isGrounded;

    public static bool isRight;

    public float JumpVelocity;

    public Template? bullet;

    public float bulletSpeed;

    public static bool isRight1, isRight2, isRight3;

    public static bool isLeft1, isLeft2, isLeft3;

    private int jumpCount = 1;

    public int numberOfJumpsPlayCanTake = 1;

    public AnimationController? anim;

    private bool isNumberOfJumpsPlayCanTake;

    protected override void OnBegin()
    {
        isRight = true;
        if (numberOfJumpsPlayCanTake == 0) numberOfJumpsPlayCanTake = 1;
        jumpCount = 1;
    }

    protected override void OnFrame()
    {
        InputHandle();
        RayForGround();
    }

    private void InputHandle()
    {
        if (Input.IsHeld(Key.Right) && !isRight1 && !isRight2 && !isRight3)
        {
            isRight = true;
            flip();
            Body.AddForce(MyForce);
            if (isGrounded) Need(anim).SetBool("walk", true);
            ClampX(0, 5);
        }
        else if (Input.IsHeld(Key.Left) && !isLeft1 && !isLeft2 && !isLeft3)
        {
            isRight = false;
            flip();
            Body.AddForce(-MyForce);
            Need(anim).SetBool("walk", true);
            ClampX(-5, 0);
        }

        if (Input.WentDown(Key.Up))
        {
            Need(anim).SetBool("jump", true);
            if (JumpCounter.Press(ref jumpCount, numberOfJumpsPlayCanTake, ref isNumberOfJumpsPlayCanTake, isGrounded))
                Body.Velocity = Body.Velocity with { Y = JumpVelocity };
        }

        if (Input.WentDown(Key.Down) && !isGrounded) Body.Velocity = Body.Velocity with { Y = -2 * JumpVelocity };

        if (Input.Released(Key.Right) || Input.Released(Key.Left)) Need(anim).SetBool("walk", false);

        if (Input.WentDown(Key.X))
        {
            var thrown = Clone(bullet, Transform.Position, Transform.Rotation);
            thrown.Name = "bullet";
            thrown.Require<RigidBody>().Velocity = new Vec3(isRight ? bulletSpeed : -bulletSpeed, 0, 0);
        }
    }

    /// <summary>Looked up at each use, so that a character without one gets as far as the first step that needs it.</summary>
    private RigidBody Body => Entity.Require<RigidBody>();

    private void ClampX(float min, float max)
    {
        var body = Body;
        var v = body.Velocity;
        body.Velocity = v with { X = Math.Clamp(v.X, min, max) };
        Log.Info(body.Velocity.X.ToString(CultureInfo.InvariantCulture));
    }

    private void flip()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vec3(isRight ? 1 : -1, s.Y, s.Z);
    }

    private void RayForGround()
    {
        var probe = new ProbeRay(Entity, Physics, Physics2D, Debug);
        var down = -Transform.Up;
        var right = Transform.Right;

        var centre = Ground(probe.Cast(Vec3.Zero, down, 0.55f));
        Need(anim).SetBool("jump", !centre);
        if (Ground(probe.Cast(new Vec3(ProbeRay.Offset, 0, 0), down, ProbeRay.Length))) Need(anim).SetBool("jump", false);
        if (Ground(probe.Cast(new Vec3(-ProbeRay.Offset, 0, 0), down, ProbeRay.Length))) Need(anim).SetBool("jump", false);

        probe.Walls(right, out isRight1, out isRight2, out isRight3, out isLeft1, out isLeft2, out isLeft3);
    }

    /// <summary>Each ground ray's result stands as the verdict at once; any hit resets the counter.</summary>
    private bool Ground(bool hit)
    {
        isGrounded = hit;
        if (hit)
        {
            jumpCount = 1;
            isNumberOfJumpsPlayCanTake = false;
        }
        return hit;
    }
}
