/*
 * Steps small scenes in a headless host to pin how moving props, runners, rotating props, wheels,
 * a timed prop and a following camera behave. A test writes its scene as JSON, mostly through One,
 * starts it from a TestContent, steps a set number of frames and reads back transforms or faults.
 * Several movements are fixed amounts per frame, so the step counts and the fps are part of the
 * expected numbers. The host is declared after its content and is therefore disposed first.
 */
namespace Hurdle.Scripts.Tests.World;

public sealed class PropTests
{
    private static readonly Vec3Comparer Near = new(0.0001f);

    /// <summary>
    /// The components string enters the array as it stands. The extra text lands after the entity's
    /// closing brace, so a second entity must bring its own leading comma.
    /// </summary>
    private static string One(string name, string components, float x = 0, float y = 0, string rotation = "[0, 0, 0]", string extra = "") =>
        $$"""{ "entities": [ { "name": "{{name}}", "position": [{{x}}, {{y}}, 0], "rotation": {{rotation}}, "components": [ {{components}} ] } {{extra}} ] }""";

    [Theory]
    [InlineData("Cloud", -5f, false)]
    [InlineData("mountain", -5f, true)]
    [InlineData("Mountain", -5f, false)]
    [InlineData("mountain ", -5f, false)]
    public void A_prop_at_the_limit_leaves_in_that_frame_and_only_the_mountain_wraps(string name, float limit, bool wraps)
    {
        // x starts on the limit itself, so equality has to count. The wrap replaces that frame's
        // slide: the mountain stands at exactly 10.45, and the next frame takes it to 10.45 - 0.5
        // = 9.95. Case and the trailing space matter, so near matches of the name are destroyed.
        using var content = new TestContent();
        using var host = content.Start(One(name, """{ "type": "move", "speed": -0.5, "MaxXLimitForDestroy": -5 }""", x: limit, y: 2));
        var prop = host.Find(name);
        host.Step();
        if (wraps) Assert.Equal(new Vec3(10.45f, 2, 0), prop.Transform.Position);
        else Assert.True(prop.IsDestroyed);
        if (!wraps) return;
        host.Step();
        Assert.Equal(9.95f, prop.Transform.Position.X, 0.0001);
    }

    [Fact]
    public void A_prop_a_hair_right_of_the_limit_slides()
    {
        using var content = new TestContent();
        // BitIncrement gives the next float above -5. The limit is tested before the slide, which
        // is why the prop may end the frame at -5.5, beyond its limit.
        using var host = content.Start(One("mountain", """{ "type": "move", "speed": -0.5, "MaxXLimitForDestroy": -5 }""", x: MathF.BitIncrement(-5f)));
        host.Step();
        Assert.Equal(-5.5f, host.PositionOf("mountain").X, 0.0001);
    }

    [Fact]
    public void A_mountain_whose_limit_is_right_of_the_wrap_point_is_put_back_every_frame()
    {
        using var content = new TestContent();
        // From 3 the prop is already below 10.45 and wraps at once. There it sits on its limit, so
        // later frames wrap it again before it can slide.
        using var host = content.Start(One("mountain", """{ "type": "move", "speed": -0.5, "MaxXLimitForDestroy": 10.45 }""", x: 3));
        host.Step(5);
        Assert.Equal(10.45f, host.PositionOf("mountain").X);
    }

    [Fact]
    public void Move_and_run_slide_along_their_own_axes()
    {
        using var content = new TestContent();
        // Turned looks backwards, so -0.5 along its local x is +0.5 in the world. Runner's local x
        // points up.
        using var host = content.Start($$"""
            { "entities": [
              { "name": "Turned", "rotation": [0, 180, 0], "components": [ { "type": "move", "speed": -0.5, "MaxXLimitForDestroy": -100 } ] },
              { "name": "Runner", "rotation": [0, 0, 90], "components": [ { "type": "run" } ] },
              { "name": "Spinner", "components": [ { "type": "run" }, { "type": "rotate", "speed": 90 } ] } ] }
            """);
        host.Step();
        Assert.Equal(new Vec3(0.5f, 0, 0), host.PositionOf("Turned"), Near);
        Assert.Equal(new Vec3(0, 0.08f, 0), host.PositionOf("Runner"), Near);
        host.Step();
        // Its x axis has turned a quarter between the two frames; which comes first in a frame is not fixed.
        var spinner = host.PositionOf("Spinner");
        // Run first gives a step along x, then one along y; rotate first gives y, then -x. Either
        // way the sum is 0.08 + 0.08 and y holds one full step.
        Assert.Equal(0.16f, MathF.Abs(spinner.X) + MathF.Abs(spinner.Y), 0.0001);
        Assert.True(MathF.Abs(spinner.Y) > 0.07f);
    }

    [Theory]
    [InlineData(30, 2.4f)]
    [InlineData(60, 4.8f)]
    public void Run_covers_a_distance_per_second_that_follows_the_frame_rate(int fps, float perSecond)
    {
        using var content = new TestContent();
        // Run moves 0.08 a frame whatever the frame time: 30 frames give 2.4, 60 give 4.8.
        using var host = content.Start(One("Runner", """{ "type": "run" }"""), fps: fps);
        host.Step(fps);
        Assert.Equal(perSecond, host.PositionOf("Runner").X, 0.001);
    }

    [Fact]
    public void Rotate_turns_by_its_speed_each_frame_about_its_own_z()
    {
        using var content = new TestContent();
        using var host = content.Start(One("Sun", """{ "type": "rotate", "speed": -3 }""", rotation: "[0, 0, 10]"));
        // 10 - 10 * 3 = -20, which reads back as 340.
        host.Step(10);
        Assert.Equal(340, host.Find("Sun").Transform.LocalEulerAngles.Z, 0.01);
    }

    [Fact]
    public void A_wheel_spins_and_rolls_per_physics_tick_keeping_height_from_elsewhere_and_leaves_at_its_limit()
    {
        using var content = new TestContent();
        using var host = content.Start(One("Wheel",
            """{ "type": "rotateWheel", "rotateRatio_speed": 5, "moveAlso": true, "moveSpeed": 0.5, "MaxXLimitForDestroy": -2 }""", y: 1), fps: 50);
        var wheel = host.Find("Wheel").Transform;
        host.Step(2);
        Assert.Equal(new Vec3(-1, 1, 0), wheel.Position, Near);
        Assert.Equal(10, wheel.LocalEulerAngles.Z, 0.01);

        // The wheel tracks its own x and takes only the height from the transform, so the 7 is
        // lost and the 3 stays.
        wheel.Position = new Vec3(7, 3, 0);
        host.Step();
        Assert.Equal(new Vec3(-1.5f, 3, 0), wheel.Position, Near);

        // Reaching -2 does not remove the wheel in that tick; the next one does.
        host.Step();
        Assert.Equal(-2, wheel.Position.X, 0.0001);
        host.Step();
        Assert.True(wheel.Entity.IsDestroyed);
    }

    [Theory]
    [InlineData(false, 0.5f, 0f)]
    [InlineData(true, -0.5f, 2f)]
    public void A_wheel_only_spins_without_moveAlso_and_rolls_right_with_a_negative_speed(bool moveAlso, float moveSpeed, float expectedX)
    {
        using var content = new TestContent();
        using var host = content.Start(One("Wheel",
            $$"""{ "type": "rotateWheel", "rotateRatio_speed": 5, "moveAlso": {{(moveAlso ? "true" : "false")}}, "moveSpeed": {{moveSpeed}}, "MaxXLimitForDestroy": -2 }"""), fps: 50);
        host.Step(4);
        Assert.Equal(expectedX, host.PositionOf("Wheel").X, 0.0001);
        Assert.Equal(20, host.Find("Wheel").Transform.LocalEulerAngles.Z, 0.01);
    }

    [Fact]
    public void A_timed_prop_is_gone_seven_seconds_after_it_begins()
    {
        using var content = new TestContent();
        using var host = content.Start(One("Cloud", """{ "type": "DestroyIfOutOfCamera" }"""));
        // One frame to begin plus 7 * 60 frames of waiting makes 421. The run stops one short,
        // then takes the last.
        host.Step(1 + 7 * 60 - 1);
        Assert.True(host.Has("Cloud"));
        host.Step();
        Assert.False(host.Has("Cloud"));
    }

    [Fact]
    public void The_camera_keeps_the_x_distance_it_began_with_and_only_x_follows()
    {
        using var content = new TestContent();
        // The camera begins 2 - (-4) = 6 right of the runner. The tolerance of 0.09 admits one run
        // step of 0.08, so either may be updated first in a frame.
        using var host = content.Start(One("Camera", """{ "type": "cameraController", "Target": "Runner" }""", x: 2, y: 1,
            extra: """, { "name": "Runner", "position": [-4, 0, 0], "components": [ { "type": "run" } ] }"""));
        host.Step(10);
        var runnerX = host.PositionOf("Runner").X;
        Assert.Equal(new Vec3(runnerX + 6, 1, 0), host.PositionOf("Camera"), new Vec3Comparer(0.09f));
    }

    [Fact]
    public void A_camera_without_a_target_stays_where_the_scene_put_it()
    {
        using var content = new TestContent();
        using var host = content.Start(One("Camera", """{ "type": "cameraController" }""", x: 2, y: 1));
        host.Step(3);
        Assert.Equal(new Vec3(2, 1, 0), host.PositionOf("Camera"));
        // Three steps give four faults, the one from OnBegin first; none of them stops the run.
        Assert.Equal(4, host.Faults().Count);
        Assert.Contains("cameraController.OnBegin", host.Faults()[0]);
    }
}
