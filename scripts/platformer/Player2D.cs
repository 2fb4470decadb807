using Hurdle.Scripts.Characters;

namespace Hurdle.Scripts.Platformer;

/// <summary>
/// The 2D platformer character: the 2D sibling of <see cref="player"/>, without a throw, facing per
/// entity, and with a ground probe whose centre ray sees only the layers of <see cref="Layer"/>.
/// </summary>
public sealed class Player2D : Script
{
    public Vec2 MyForce;

    public static bool isGrounded;

    private bool isRight;

    public float JumpVelocity;

    public LayerMask Layer;

    public static bool isRight1, isRight2, isRight3;

    public static bool isLeft1, isLeft2, isLeft3;

    private int jumpCount = 1;

    public int numberOfJumpsPlayCanTake = 1;

    public AnimationController? anim;

    private bool isNumberOfJumpsPlayCanTake;

    // No facing here: the 2D character's is its own and starts false until the first move.
    protected override void OnBegin() => Jumping.Begin(ref numberOfJumpsPlayCanTake, ref jumpCount);

    protected override void OnFrame()
    {
        InputHandle();
        RayForGround();
    }

    private void InputHandle()
    {
        if (Input.IsHeld(Key.Right) && !isRight1 && !isRight2 && !isRight3) Move(true, MyForce, 0, 5);
        else if (Input.IsHeld(Key.Left) && !isLeft1 && !isLeft2 && !isLeft3) Move(false, -MyForce, -5, 0);

        if (Input.WentDown(Key.Up))
        {
            // "walk" off at once, jump or not; only a jump sets "jump" (the 3D character sets it at once).
            Need(anim).SetBool("walk", false);
            if (Jumping.Press(ref jumpCount, numberOfJumpsPlayCanTake, ref isNumberOfJumpsPlayCanTake, isGrounded))
            {
                Body.Velocity = Body.Velocity with { Y = JumpVelocity };
                Need(anim).SetBool("jump", true);
            }
        }

        if (Jumping.Drops(Input.WentDown(Key.Down), isGrounded)) Body.Velocity = Body.Velocity with { Y = Jumping.DropSpeed(JumpVelocity) };

        if (Input.Released(Key.Right) || Input.Released(Key.Left)) Need(anim).SetBool("walk", false);
    }

    /// <summary>Looked up at each use, so that a character without one gets as far as the first step that needs it.</summary>
    private RigidBody2D Body => Entity.Require<RigidBody2D>();

    private void Move(bool right, Vec2 force, float min, float max)
    {
        isRight = right;
        flip();
        var body = Body;
        body.AddForce(force);
        Need(anim).SetBool("walk", true);
        var v = body.Velocity;
        body.Velocity = v with { X = Math.Clamp(v.X, min, max) };
        Log.Trace($"{body.Velocity.X}");
    }

    private void flip()
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vec3(isRight ? 1 : -1, s.Y, 0);
    }

    private void RayForGround()
    {
        var probe = new ProbeRay(Entity, Physics, Physics2D, Debug);
        var up = Transform.Up;
        var down = new Vec2(-up.X, -up.Y);
        var r = Transform.Right;
        var right = new Vec2(r.X, r.Y);
        var everything = LayerMask.AllButIgnoreRays;

        // Only the centre ray keeps to the layers of Layer, and only its hit clears "jump"; a miss leaves it.
        if (Ground(probe.Cast2D(Vec2.Zero, down, 0.55f, Layer))) Need(anim).SetBool("jump", false);
        Ground(probe.Cast2D(new Vec2(ProbeRay.Offset, 0), down, ProbeRay.Length, everything));
        Ground(probe.Cast2D(new Vec2(-ProbeRay.Offset, 0), down, ProbeRay.Length, everything));

        probe.Walls2D(right, out isRight1, out isRight2, out isRight3, out isLeft1, out isLeft2, out isLeft3);
    }

    private bool Ground(bool hit) => Jumping.Ground(hit, out isGrounded, ref jumpCount, ref isNumberOfJumpsPlayCanTake);
}
