using Hurdle.Scripts.Platformer;
using Hurdle.Scripts.Runner;

namespace Hurdle.Scripts.Feel;

/// <summary>
/// The sounds and dust of a character's feet: a cue and a puff of dust on each jump (another cue for a jump
/// in the air), on each landing, and a cue on each throw. It watches the character's controller on the same
/// entity and changes nothing of it, so it must come after the controller in the entity's components: its
/// frame tick then sees what the controller's did this frame. A jump is the controller having set the
/// vertical speed to its jump speed on an Up press; where that jump started, on the ground or in the air,
/// is what the controller's ground probe said right after it.
/// </summary>
public sealed class Footwork : Script
{
    /// <summary>Where the feet are, from the character's position.</summary>
    public Vec3 Feet = new(0, -0.8f, 0);

    /// <summary>The ground's own motion under the feet, which the dust takes (the endless track scrolls left).</summary>
    public Vec3 Drift;

    public string JumpCue = "jump";

    public string AirJumpCue = "jump-air";

    public string LandCue = "land";

    /// <summary>Empty where the controller sounds its own throw.</summary>
    public string ThrowCue = "";

    public string Dust = "dust";

    /// <summary>How long the feet must have been off the ground for their return to count as a landing.</summary>
    public float LeastAirTime = 0.12f;

    private Controller controller;
    private float jumpSpeed;
    private bool wasGrounded = true;
    private float airTime;
    private float lastVertical = float.NaN;
    private bool stepped;

    private enum Controller { Runner, Platformer3D, Platformer2D }

    protected override void OnBegin()
    {
        if (Entity.Get<PlayerEndless>() is { } runner) (controller, jumpSpeed) = (Controller.Runner, runner.JumpVelocity);
        else if (Entity.Get<player>() is { } hero3d) (controller, jumpSpeed) = (Controller.Platformer3D, hero3d.JumpVelocity);
        else (controller, jumpSpeed) = (Controller.Platformer2D, Entity.Require<Player2D>().JumpVelocity);
        wasGrounded = Grounded;
    }

    protected override void OnPhysics() => stepped = true;

    protected override void OnFrame()
    {
        var vertical = VerticalSpeed;
        var grounded = Grounded;
        // The same speed as last frame with no physics step between is last frame's jump, not a new one.
        var jumped = Input.WentDown(Key.Up) && vertical == jumpSpeed && (stepped || lastVertical != jumpSpeed);
        if (jumped) Step(grounded ? JumpCue : AirJumpCue, grounded ? 1 : 0.6f);
        else if (grounded && !wasGrounded && airTime >= LeastAirTime) Step(LandCue, 1.2f);
        if (Input.WentDown(Key.X) && ThrowCue.Length > 0) Cues.Play(ThrowCue);

        airTime = grounded ? 0 : airTime + Time.Delta;
        wasGrounded = grounded;
        lastVertical = vertical;
        stepped = false;
    }

    private void Step(string cue, float dust)
    {
        if (cue.Length > 0) Cues.Play(cue);
        if (Dust.Length > 0) Particles.Fire(Dust, Transform.Position + Feet, Drift, (int)(8 * dust));
    }

    private bool Grounded => controller switch
    {
        Controller.Runner => PlayerEndless.isGrounded,
        Controller.Platformer3D => player.isGrounded,
        _ => Player2D.isGrounded,
    };

    private float VerticalSpeed => controller == Controller.Platformer2D ? Entity.Require<RigidBody2D>().Velocity.Y : Entity.Require<RigidBody>().Velocity.Y;
}
