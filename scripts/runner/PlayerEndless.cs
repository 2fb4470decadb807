using Hurdle.Scripts.Characters;

namespace Hurdle.Scripts.Runner;

/// <summary>
/// The endless runner: Up jumps under a jump counter, Down drops fast in the air, X throws; touching a
/// hurdle or an enemy ends the run. Each frame reads the keys first and probes the ground second.
/// </summary>
public sealed class PlayerEndless : Script
{
    public SoundClip? jump;

    public SoundClip? BoneThrow;

    public Transform?[]? JumpAnimationTransforms;

    public AnimationController? anim;

    /// <summary>The ground probe's verdict: the last ground ray of the last probe hit.</summary>
    public static bool isGrounded;

    /// <summary>Facing; throws fly this way.</summary>
    public static bool isRight;

    public float JumpVelocity;

    public Template? bullet;

    public float bulletSpeed;

    private int jumpCount = 1;

    public int numberOfJumpsPlayCanTake = 1;

    private bool isNumberOfJumpsPlayCanTake;

    protected override void OnBegin()
    {
        isRight = true;
        Jumping.Begin(ref numberOfJumpsPlayCanTake, ref jumpCount);
    }

    protected override void OnFrame()
    {
        InputHandle();
        RayForGround();
    }

    protected override void OnCollisionBegin(Contact contact)
    {
        Need(anim).Enabled = true;
        var tag = contact.Other.Tag;
        if (tag is "hurdle" or "enemy") Scenes.Load("GameOver");
    }

    protected override void OnCollisionEnd(Contact contact)
    {
        Need(anim).Enabled = false;
        JumpAnimationCode();
    }

    public void Jump()
    {
        if (!Jumping.Press(ref jumpCount, numberOfJumpsPlayCanTake, ref isNumberOfJumpsPlayCanTake, isGrounded)) return;
        SetVerticalSpeed(JumpVelocity);
        PlaySound(jump);
    }

    public void Attack()
    {
        var p = Transform.Position;
        var thrown = Clone(bullet, new Vec3(p.X + 0.5f, p.Y, p.Z), Transform.Rotation);
        thrown.Name = "bullet";
        thrown.Require<RigidBody>().Velocity = new Vec3(isRight ? bulletSpeed : -bulletSpeed, 0, 0);
    }

    private void InputHandle()
    {
        if (Input.WentDown(Key.Up)) Jump();
        if (Jumping.Drops(Input.WentDown(Key.Down), isGrounded)) SetVerticalSpeed(Jumping.DropSpeed(JumpVelocity));
        if (Input.WentDown(Key.X))
        {
            PlaySound(BoneThrow);
            Attack();
        }
    }

    private void RayForGround()
    {
        var probe = new ProbeRay(Entity, Physics, Physics2D, Debug);
        var down = -Transform.Up;
        // The runner's centre ray reaches (and is drawn) 0.6, the platformers' 0.55; it casts no wall rays and poses no "jump".
        Ground(probe.Cast(Vec3.Zero, down, 0.6f, 0.6f));
        Ground(probe.Cast(ProbeRay.Front, down, ProbeRay.Length));
        Ground(probe.Cast(ProbeRay.Rear, down, ProbeRay.Length));
    }

    private bool Ground(bool hit) => Jumping.Ground(hit, out isGrounded, ref jumpCount, ref isNumberOfJumpsPlayCanTake);

    private void JumpAnimationCode()
    {
        var pose = Need(JumpAnimationTransforms);
        Need(pose[0]).LocalEulerAngles = new Vec3(0, 0, -22.18f);
        Need(pose[1]).LocalEulerAngles = new Vec3(0, 0, -23.76f);
        Need(pose[2]).LocalEulerAngles = new Vec3(0, 0, 14.73f);
        Need(pose[3]).LocalEulerAngles = new Vec3(0, 0, 17.27f);
    }

    /// <summary>Replaces the vertical speed, keeping the other two.</summary>
    private void SetVerticalSpeed(float y)
    {
        var body = Entity.Require<RigidBody>();
        var v = body.Velocity;
        body.Velocity = new Vec3(v.X, y, v.Z);
    }

    private void PlaySound(SoundClip? clip)
    {
        var player = Entity.Require<SoundPlayer>();
        player.Clip = clip;
        player.Play();
    }
}
