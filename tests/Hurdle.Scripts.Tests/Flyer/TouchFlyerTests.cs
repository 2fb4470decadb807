/*
 * Tests the touch steering of MyTouchJoyStick on a small scene: three buttons, a label for speed
 * and budget, and a flyer that tilts. Each test starts its own host, queues touches, steps frames
 * and reads the result from the button tint, the flyer's Z angle, the label or the log. The label
 * is written at the start of a tick, before that tick's touches count, so a value shows one frame
 * after it arose. That is why several tests take one more step before they read it.
 */
namespace Hurdle.Scripts.Tests.Flyer;

public class TouchFlyerTests
{
    // Button centres on the virtual screen: left (240, 610), right (490, 610), up (1040, 610).
    private const string Scene = """
        { "entities": [
          { "name": "Left", "components": [ { "type": "ScreenButton", "Offset": [-400, 250], "Tint": [0.9, 0.5, 0.1, 1] } ] },
          { "name": "Right", "components": [ { "type": "ScreenButton", "Offset": [-150, 250] } ] },
          { "name": "Up", "components": [ { "type": "ScreenButton", "Offset": [400, 250] } ] },
          { "name": "Label", "components": [ { "type": "ScreenLabel" } ] },
          { "name": "Ufo" },
          { "name": "Stick", "components": [ { "type": "MyTouchJoyStick", "btnUp": "Up", "btnRight": "Right", "btnLeft": "Left",
                                               "Ufo": "Ufo", "txtSpeed": "Label" } ] } ] }
        """;

    /// <summary>
    /// The button offsets added to the screen centre (640, 360): 640 - 400 = 240, 640 - 150 = 490,
    /// 640 + 400 = 1040, and 360 + 250 = 610 for the height. Change these together with the offsets
    /// in the scene.
    /// </summary>
    private static readonly Vec2 LeftButton = new(240, 610), RightButton = new(490, 610), UpButton = new(1040, 610);

    private static float Tilt(HeadlessHost host)
    {
        // Angles above 180 are read as negative, so a small lean to the other side compares as
        // such: 359.7 becomes -0.3.
        var z = host.Find("Ufo").Transform.EulerAngles.Z;
        return z > 180 ? z - 360 : z;
    }

    /// <summary>
    /// The alpha tells a button's state: 0.2 when dimmed, 0.6 when pressed.
    /// </summary>
    private static float Alpha(HeadlessHost host, string button) => host.Find(button).Require<ScreenButton>().Tint.A;

    private static void Touch(HeadlessHost host, TouchPhase phase, Vec2 at) => host.Touch(0, phase, at.X, at.Y);

    /// <summary>
    /// Only Left has a tint in the scene, so finding its colour on the other two shows that it was
    /// copied to them, with the alpha lowered from 1 to 0.2.
    /// </summary>
    [Fact]
    public void The_begin_hook_dims_every_button_in_the_left_buttons_colour_and_logs_the_sign()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene);
        host.Step(1);
        foreach (var name in new[] { "Left", "Right", "Up" })
            Assert.Equal(new Rgba(0.9f, 0.5f, 0.1f, 0.2f), host.Find(name).Require<ScreenButton>().Tint);
        Assert.Contains("Sign :1", host.LogLines);
    }

    [Fact]
    public void Without_touches_the_speed_falls_to_just_below_minus_three_and_stays()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene);
        // At 0.1 a frame, 40 frames would bring the speed to -4 if nothing stopped it, so a label
        // of -3 shows the lower limit.
        host.Step(40);
        Assert.Equal("speed: -3\n Vel 0", host.Text("Label"));
    }

    [Fact]
    public void Resting_on_the_right_button_tilts_the_flyer_until_the_budget_is_spent_and_a_release_lets_it_settle()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene);
        Touch(host, TouchPhase.Began, RightButton);
        host.Step(1);
        Assert.Equal(0.6f, Alpha(host, "Right"), 3);

        // A resting frame adds 0.25 degrees, so 40 frames reach about 10 and the other 20 must add
        // nothing. The budget shown as Vel then reads 4.
        host.Step(60);
        Assert.InRange(Tilt(host), 9.7f, 10.3f);
        host.Step(1);
        Assert.EndsWith("Vel 4", host.Text("Label"));

        Touch(host, TouchPhase.Ended, RightButton);
        host.Step(1);
        Assert.Equal(0.2f, Alpha(host, "Right"), 3);
        // The decay takes 0.3 a frame, so 10 degrees are gone after about 34 frames. The range
        // allows for the swing between 0 and -0.3 that remains.
        host.Step(60);
        Assert.InRange(Tilt(host), -0.35f, 0.35f);
        Assert.Contains("touch Enabled", host.LogLines);
    }

    [Fact]
    public void A_wobbling_finger_adds_no_tilt_and_a_touch_that_ends_off_its_button_leaves_it_lit()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene);
        Touch(host, TouchPhase.Began, LeftButton);
        host.Step(1);
        for (var i = 0; i < 10; i++)
        {
            // The x alternates between 240 and 241, which stays on the button but makes each frame
            // a move and not a rest. Only resting frames tilt the flyer.
            Touch(host, TouchPhase.Moved, LeftButton + new Vec2(i % 2, 0));
            host.Step(1);
        }
        Assert.Equal(0, Tilt(host), 3);
        // This point lies on none of the buttons, so no release rule runs: the button keeps its
        // pressed alpha and no decay starts.
        Touch(host, TouchPhase.Ended, new Vec2(640, 100));
        host.Step(10);
        Assert.Equal(0.6f, Alpha(host, "Left"), 3);
        Assert.Equal(0, Tilt(host), 3);
    }

    [Fact]
    public void Anything_entering_the_flyers_trigger_sets_the_budget_to_minus_two()
    {
        using var content = new TestContent();
        // The trigger goes on the entity that carries the joystick script, and a falling rock is
        // added to enter it. Replace leaves the text as it is when nothing matches, so these
        // strings must follow the spacing of the scene exactly.
        var scene = Scene
            .Replace("\"txtSpeed\": \"Label\" } ]", "\"txtSpeed\": \"Label\" }, { \"type\": \"BoxCollider2D\", \"IsTrigger\": true, \"Size\": [2, 2] } ]")
            .Replace("{ \"name\": \"Ufo\" }", "{ \"name\": \"Ufo\" }, { \"name\": \"Rock\", \"position\": [0, 2, 0], \"components\": [ { \"type\": \"RigidBody2D\" }, { \"type\": \"CircleCollider2D\", \"Radius\": 0.2 } ] }");
        using var host = content.Start(scene);
        host.Step(60);
        Assert.EndsWith("Vel -2", host.Text("Label"));
    }

    [Fact]
    public void The_up_button_raises_the_speed_on_press_rest_and_release()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene);
        Touch(host, TouchPhase.Began, UpButton);
        host.Step(1);
        host.Step(3);
        Touch(host, TouchPhase.Ended, UpButton);
        host.Step(1);
        // This sixth frame is there only to write the label with the speed the first five have
        // left.
        host.Step(1);
        // 0.6 on press, 3 x 0.3 at rest, 0.6 on release, less 0.1 in each of five frames: 1.6.
        Assert.Equal("speed: 2\n Vel 0", host.Text("Label"));
    }

    [Fact]
    public void Two_touches_in_one_frame_both_apply_in_index_order()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene);
        host.Step(1);
        // Remembers the length of the log, so that only lines written in the frame with both
        // touches are counted.
        var before = host.LogLines.Count;
        host.Touch(0, TouchPhase.Began, UpButton.X, UpButton.Y);
        host.Touch(1, TouchPhase.Began, RightButton.X, RightButton.Y);
        host.Step(1);
        Assert.Equal(2, host.LogLines.Skip(before).Count(l => l == "touch Enabled"));
        Assert.Equal(0.6f, Alpha(host, "Up"), 3);
        Assert.Equal(0.6f, Alpha(host, "Right"), 3);

        host.Step(10);
        Assert.Equal(2.25f, Tilt(host), 3);
        Assert.Equal("speed: 2\n Vel 1", host.Text("Label"));
    }

    /// <summary>
    /// A fixed step of 0.3 cannot come to rest at zero: from 0 it goes to -0.3, and from there back
    /// to 0.
    /// </summary>
    [Fact]
    public void With_the_decay_on_at_zero_the_tilt_alternates_between_zero_and_minus_three_tenths()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene);
        Touch(host, TouchPhase.Began, RightButton);
        host.Step(1);
        Touch(host, TouchPhase.Ended, RightButton);
        host.Step(1);
        var tilts = new List<float>();
        for (var i = 0; i < 6; i++)
        {
            host.Step(1);
            // Rounding removes the small errors of the angle conversion, so the list can be
            // compared exactly.
            tilts.Add(MathF.Round(Tilt(host), 3));
        }
        Assert.Equal([0f, -0.3f, 0f, -0.3f, 0f, -0.3f], tilts);
    }

    /// <summary>
    /// A release moves the tilt by 0.3 only if it leans towards the released button. Right then
    /// Right gives 2 - 0.3 for the release and - 0.3 for the decay, 1.4; Right then Left has the
    /// decay alone, 1.7. The left cases mirror this.
    /// </summary>
    [Theory]
    [InlineData("Right", "Left", 1.7f)]
    [InlineData("Right", "Right", 1.4f)]
    [InlineData("Left", "Left", -1.4f)]
    [InlineData("Left", "Right", -1.7f)]
    public void A_release_on_a_side_button_pulls_back_only_a_tilt_that_leans_its_own_way(string rested, string released, float tiltAfter)
    {
        using var content = new TestContent();
        using var host = content.Start(Scene);
        var rest = rested == "Right" ? RightButton : LeftButton;
        var release = released == "Right" ? RightButton : LeftButton;
        Touch(host, TouchPhase.Began, rest);
        // One frame for the press, which does not tilt, and eight at rest: 8 x 0.25 = 2 degrees.
        host.Step(9);
        // Lifted off the button: no rule, so the tilt of 8 resting frames (2 degrees) holds.
        Touch(host, TouchPhase.Ended, new Vec2(640, 300));
        host.Step(2);
        Assert.Equal(rested == "Right" ? 2 : -2, Tilt(host), 3);

        // Pressed and released in consecutive frames, so there is no resting frame in between to
        // add a tilt of its own.
        host.Touch(1, TouchPhase.Began, release.X, release.Y);
        host.Step(1);
        host.Touch(1, TouchPhase.Ended, release.X, release.Y);
        host.Step(1);
        host.Step(1);
        // The release moves the tilt (or not), and the next frame's decay takes 0.3 off it.
        Assert.Equal(tiltAfter, Tilt(host), 3);
    }

    /// <summary>
    /// Rounding halves away from zero would show 1 here.
    /// </summary>
    [Fact]
    public void The_label_brings_halves_to_the_even_neighbour()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene);
        Touch(host, TouchPhase.Began, UpButton);
        host.Step(1);
        // 0.6 for the press less the 0.1 decay: exactly one half.
        Touch(host, TouchPhase.Ended, new Vec2(640, 300));
        host.Step(1);
        Assert.Equal("speed: 0\n Vel 0", host.Text("Label"));
    }

    [Fact]
    public void Without_its_label_every_frame_stops_at_the_first_step()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene.Replace(", \"txtSpeed\": \"Label\"", ""));
        host.Step(1);
        Assert.Equal(0.2f, Alpha(host, "Right"), 3);
        Touch(host, TouchPhase.Began, RightButton);
        host.Step(30);
        Assert.Equal(0.2f, Alpha(host, "Right"), 3);
        Assert.Equal(0, Tilt(host), 3);
        Assert.DoesNotContain("touch Enabled", host.LogLines);
        // One fault for each of the 1 + 30 frames. The begin hook adds none, as it has no need of
        // the label and still dims the buttons.
        Assert.Equal(31, host.Faults().Count);
    }

    [Fact]
    public void Without_the_right_button_the_up_rules_still_run_and_the_tick_stops_before_the_decay()
    {
        using var content = new TestContent();
        using var host = content.Start(Scene.Replace("\"btnRight\": \"Right\", ", ""));
        Touch(host, TouchPhase.Began, UpButton);
        host.Step(1);
        // The begin hook tinted the left button before it met the missing one.
        Assert.Equal(0.2f, Alpha(host, "Left"), 3);
        Assert.Equal(0.6f, Alpha(host, "Up"), 3);
        host.Step(1);
        // 0.6 from the press and no decay after it (0.5 would show as 0).
        Assert.Equal("speed: 1\n Vel 0", host.Text("Label"));
        // One fault from the begin hook and one from each of the two ticks.
        Assert.Equal(3, host.Faults().Count);
    }
}
