/*
 * Tests the endless runner script on the small scene that RunnerScene builds: jumping and its
 * limit, dropping, throwing, fatal contacts, the jump pose and the facing set at the start. Jumps
 * are counted by the sound player's starts, as each jump plays one clip. The ground flag and the
 * facing are static, so the constructor resets them; the scene runs at 60 frames per second, which
 * is what the step counts rely on.
 */
using Hurdle.Scripts.Runner;

namespace Hurdle.Scripts.Tests.Runner;

[Collection("statics")]
public sealed class RunnerTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each row of a theory also starts from
    /// reset statics.
    /// </summary>
    public RunnerTests() => Statics.Reset();

    /// <summary>The jump limit and the jumps it leaves in the air: 0 acts as 1, and a negative limit is never reached.</summary>
    public static TheoryData<int, int> JumpLimits => new() { { 0, 0 }, { 1, 0 }, { 2, 1 }, { 3, 2 }, { -1, 5 } };

    /// <summary>Five Up presses four frames apart while airborne; how many of them jumped.</summary>
    private static int AirJumps(HeadlessHost host)
    {
        // Taking the difference leaves out the jump from the ground; a throw in between would be
        // counted too, since it uses the same player.
        var before = host.Sound().Starts;
        for (var i = 0; i < 5; i++)
        {
            host.Tap(Key.Up);
            host.Step(3);
        }
        // Guards the count: had the runner landed, the counter would have been reset and later
        // presses would be ground jumps. Height covers the jump, falling speed covers the vanished
        // floor.
        Assert.True(host.Player().Transform.Position.Y > 1.1f || host.Body().Velocity.Y < -1, "still in the air");
        return host.Sound().Starts - before;
    }

    [Theory]
    [MemberData(nameof(JumpLimits))]
    public void From_the_ground_one_jump_then_the_limit_less_one_in_the_air(int limit, int airJumps)
    {
        using var content = new TestContent();
        using var host = RunnerScene.Start(content, jumps: limit);
        host.Step(30);
        Assert.True(PlayerEndless.isGrounded);

        host.Tap(Key.Up);
        Assert.Equal(6, host.Body().Velocity.Y);
        Assert.Equal(1, host.Sound().Starts);
        Assert.Equal("jump", host.Sound().Clip!.Name);
        // Ten frames carry the runner clear of the ground rays before air jumps are counted.
        host.Step(10);
        Assert.Equal(airJumps, AirJumps(host));
    }

    [Theory]
    [MemberData(nameof(JumpLimits))]
    public void After_walking_off_a_ledge_the_limit_less_one_jumps_remain(int limit, int airJumps)
    {
        using var content = new TestContent();
        using var host = RunnerScene.Start(content, jumps: limit);
        host.Step(30);
        // Dropping the floor takes the ground away without a jump. The ground jump is lost all the
        // same: a limit of 2 leaves one jump, not two.
        host.Find("Floor").Transform.Position = new Vec3(0, -50, 0);
        host.Step(5);
        Assert.False(PlayerEndless.isGrounded);
        Assert.Equal(airJumps, AirJumps(host));
    }

    [Fact]
    public void Down_drops_fast_in_the_air_even_while_rising_and_does_nothing_on_the_ground()
    {
        using var content = new TestContent();
        using var host = RunnerScene.Start(content);
        host.Step(30);
        host.Tap(Key.Down);
        Assert.InRange(host.Body().Velocity.Y, -0.5f, 0.5f);

        host.Tap(Key.Up);
        host.Step(5);
        Assert.True(host.Body().Velocity.Y > 0, "rising");
        host.Tap(Key.Down);
        Assert.Equal(-12, host.Body().Velocity.Y);
        // The one start belongs to Up; dropping plays nothing.
        Assert.Equal(1, host.Sound().Starts);
    }

    [Fact]
    public void Up_and_X_in_one_frame_jump_then_throw_and_the_throw_sound_wins_the_player()
    {
        using var content = new TestContent();
        using var host = RunnerScene.Start(content);
        host.Step(30);
        // The tilt shows what follows the runner and what does not: the bone copies the 40
        // degrees, but its offset of 0.5 and its speed stay along the world's x axis.
        host.Player().Transform.Rotation = Angles.FromEuler(0, 0, 40);
        var p = host.Player().Transform.Position;
        host.Tap(Key.Up, Key.X);

        Assert.Equal(6, host.Body().Velocity.Y);
        Assert.Equal("throw", host.Sound().Clip!.Name);
        // Both clips were started, jump first, so the player is left holding the later one.
        Assert.Equal(2, host.Sound().Starts);
        var bone = host.Find("bullet");
        Assert.Equal(p + new Vec3(0.5f, 0, 0), bone.Transform.Position);
        Assert.Equal(new Vec3(10, 0, 0), bone.Require<RigidBody>().Velocity);
        Assert.Equal(40, bone.Transform.EulerAngles.Z, 0.01);
        // Ten frames at speed 10 cover 10 * 10 / 60, about 1.67; with the offset of 0.5 that makes
        // about 2.17, just over the 2 asked for.
        host.Step(10);
        Assert.True(bone.Transform.Position.X > p.X + 2, "it flies towards +x");
    }

    /// <summary>
    /// The tag must match exactly, including its case.
    /// </summary>
    [Theory]
    [InlineData("hurdle", true)]
    [InlineData("enemy", true)]
    [InlineData("Hurdle", false)]
    [InlineData("ENEMY", false)]
    [InlineData("hurdles", false)]
    [InlineData("", false)]
    public void Running_into_a_hurdle_or_an_enemy_ends_the_run_and_nothing_else_does(string tag, bool ends)
    {
        using var content = new TestContent();
        using var host = RunnerScene.Start(content, extra: RunnerScene.Block("Thing", 3, 0.3f, 0.6f, 0.6f, tag));
        var thing = host.Find("Thing").Transform;
        // The block moves 0.1 a frame from x 3 and touches at about 0.25 + 0.3 = 0.55, so 60
        // frames take even a harmless one right through. The loop stops at a scene change because
        // the block belongs to the old scene.
        for (var i = 0; i < 60 && host.Engine.Scene.Name == "Test"; i++)
        {
            thing.Position -= new Vec3(0.1f, 0, 0);
            host.Step();
        }
        Assert.Equal(ends ? "GameOver" : "Test", host.Engine.Scene.Name);
        Assert.Equal(ends, host.LogLines.Contains("scene \"GameOver\" loaded"));
    }

    [Fact]
    public void Landing_on_top_of_a_hurdle_ends_the_run()
    {
        using var content = new TestContent();
        // The stone replaces the default floor, so the only thing to land on is its top at y 0.3.
        using var host = RunnerScene.Start(content, floor: RunnerScene.Block("Stone", 0, 0, 1, 0.6f, "hurdle"), y: 2);
        host.Step(60);
        Assert.Equal("GameOver", host.Engine.Scene.Name);
    }

    [Fact]
    public void Leaving_the_ground_freezes_the_animation_in_the_jump_pose_and_landing_runs_it_again()
    {
        using var content = new TestContent();
        using var host = RunnerScene.Start(content);
        host.Step(30);
        var anim = host.Player().Require<AnimationController>();
        Assert.True(anim.Enabled);

        host.Tap(Key.Up);
        host.Step(5);
        Assert.False(anim.Enabled);
        float[] pose = [-22.18f, -23.76f, 14.73f, 17.27f];
        string[] limbs = ["ArmFront", "ArmBack", "LegFront", "LegBack"];
        for (var i = 0; i < 4; i++)
        {
            var euler = host.Player().Transform.Children.Single(c => c.Entity.Name == limbs[i]).LocalEulerAngles;
            // Angles are read back between 0 and 360, so -22.18 is expected as 337.82.
            Assert.Equal((pose[i] + 360) % 360, euler.Z, 0.01);
            Assert.Equal(0, euler.X, 0.01);
            Assert.Equal(0, euler.Y, 0.01);
        }
        // "Extra" is the fifth transform in the script's list, but only the first four are posed,
        // so it keeps its 5 degrees.
        Assert.Equal(5, host.Player().Transform.Children.Single(c => c.Entity.Name == "Extra").LocalEulerAngles.Z, 0.01);

        host.Step(120);
        Assert.True(PlayerEndless.isGrounded);
        Assert.True(anim.Enabled);
    }

    [Fact]
    public void The_begin_hook_faces_the_runner_right()
    {
        using var content = new TestContent();
        using var host = RunnerScene.Start(content);
        // Starting the scene does not run the hook yet; the first frame does.
        Assert.False(PlayerEndless.isRight);
        host.Step();
        Assert.True(PlayerEndless.isRight);
    }
}
