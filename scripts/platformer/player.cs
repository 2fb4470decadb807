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
        // Unlike the 2D character's, the facing is class-wide and set here.
        isRight = true;
        Jumping.Begin(ref numberOfJumpsPlayCanTake, ref jumpCount);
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
            // Walking right shows only on the ground; walking left (and the 2D character's either way) always.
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
            // "jump" at once, whether the jump goes ahead or not (the 2D character sets "walk" false instead).
            Need(anim).SetBool("jump", true);
            if (Jumping.Press(ref jumpCount, numberOfJumpsPlayCanTake, ref isNumberOfJumpsPlayCanTake, isGrounded))
                Body.Velocity = Body.Velocity with { Y = JumpVelocity };
        }

        if (Jumping.Drops(Input.WentDown(Key.Down), isGrounded)) Body.Velocity = Body.Velocity with { Y = Jumping.DropSpeed(JumpVelocity) };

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
        Log.Trace($"{body.Velocity.X}");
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

        // "jump" ends false exactly when a ground ray hit: the centre ray sets it either way, the other two only on a hit.
        Need(anim).SetBool("jump", !Ground(probe.Cast(Vec3.Zero, down, 0.55f)));
        if (Ground(probe.Cast(ProbeRay.Front, down, ProbeRay.Length))) Need(anim).SetBool("jump", false);
        if (Ground(probe.Cast(ProbeRay.Rear, down, ProbeRay.Length))) Need(anim).SetBool("jump", false);

        probe.Walls(right, out isRight1, out isRight2, out isRight3, out isLeft1, out isLeft2, out isLeft3);
    }

    private bool Ground(bool hit) => Jumping.Ground(hit, out isGrounded, ref jumpCount, ref isNumberOfJumpsPlayCanTake);
}
