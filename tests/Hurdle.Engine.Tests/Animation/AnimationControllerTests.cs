/*
 * Tests that animation sets drive the transforms and sprites of a small rig, stepping a headless
 * host and comparing poses with values worked out from the JSON. Content supplies the sprites,
 * palette and set, Scene places the controller with an Arm and a Leg, and each test starts its own
 * host from them. The expected numbers rest on sixty steps to a second, so a change to the set's
 * lengths or keys means working them out anew. The last test skips the scene and asks for faulty
 * sets directly.
 */
namespace Hurdle.Engine.Tests.Animation;

public class AnimationControllerTests
{
    /// <summary>
    /// The idle state turns the arm from 0 to 60 degrees in one second, which makes one degree a
    /// frame. The walk holds the arm at -40 with a single key, lifts the leg by 1 in half a second
    /// and changes sprite every quarter second, so both sprites fit its length once.
    /// </summary>
    private const string Set = """
        {
          "parameters": {"walk": false},
          "states": {
            "idle": {
              "length": 1,
              "tracks": [{"target": "Arm", "rotation": [[0, 0], [1, 60]]}, {"sprite": [[0, "a"]]}],
              "transitions": [{"to": "walk", "when": {"walk": true}}]
            },
            "walk": {
              "length": 0.5,
              "tracks": [
                {"target": "Arm", "rotation": [[0, -40]]},
                {"target": "Leg", "move": [[0, [0, 0]], [0.5, [0, 1]]]},
                {"frames": ["a", "b"], "fps": 4}
              ],
              "transitions": [{"to": "idle", "when": {"walk": false}}]
            }
          }
        }
        """;

    /// <summary>
    /// The leg starts away from the origin, at (2, 3, 0), so that a move applied as a position
    /// instead of an offset would show.
    /// </summary>
    private const string Scene = """
        { "entities": [ { "name": "Rig", "components": [
            { "type": "AnimationController", "Set": "test" }, { "type": "SpriteRenderer", "Sprite": "a" } ],
          "children": [ { "name": "Arm" }, { "name": "Leg", "position": [2, 3, 0] } ] } ] }
        """;

    private static TestContent Content() => new TestContent()
        .With("sprites/a.json", """{"pixels": ["r"]}""")
        .With("sprites/b.json", """{"pixels": ["b"]}""")
        .With("palettes/hurdle.json", """{"colours": {"r": "#ff0000", "b": "#0000ff"}}""")
        .With("animations/test.json", Set);

    private static float ArmZ(HeadlessHost host) => Signed(host.Find("Arm").Transform.LocalEulerAngles.Z);

    /// <summary>
    /// Brings an angle from the 0 to 360 range to a signed one, so that an arm at -40, read back as
    /// 320, compares as -40. Exactly 180 stays as it is.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    [Fact]
    public void A_parameter_change_switches_the_state_and_back()
    {
        using var content = Content();
        using var host = content.Start(Scene);
        var controller = host.Find("Rig").Require<AnimationController>();
        host.Step(30);
        Assert.Equal("idle", controller.State);
        // Thirty steps are half a second, halfway from 0 to 60 degrees.
        Assert.Equal(30, ArmZ(host), 1);

        controller.SetBool("walk", true);
        // One step is enough both to take the transition and to apply the new state's pose.
        host.Step(1);
        Assert.Equal("walk", controller.State);
        Assert.Equal(-40, ArmZ(host), 2);

        controller.SetBool("walk", false);
        host.Step(1);
        Assert.Equal("idle", controller.State);
        // Idle starts over when it is entered again: one frame in, the arm is at 1 degree, not at
        // the 31 it would have reached by carrying on.
        Assert.Equal(1, ArmZ(host), 1);
    }

    [Fact]
    public void Moves_are_offsets_from_the_place_a_child_had_and_frames_follow_their_rate()
    {
        using var content = Content();
        using var host = content.Start(Scene);
        var controller = host.Find("Rig").Require<AnimationController>();
        controller.SetBool("walk", true);
        var renderer = host.Find("Rig").Require<SpriteRenderer>();
        // Six steps are a tenth of a second, still within the quarter second of the first sprite.
        host.Step(6);
        Assert.Equal("a", renderer.Sprite!.Name);
        host.Step(9);
        // A quarter of a second into the walk: halfway up, and on the second frame.
        Assert.Equal(new Vec3(2, 3.5f, 0), host.Find("Leg").Transform.LocalPosition, new Vec3Comparer(1e-3f));
        Assert.Equal("b", renderer.Sprite!.Name);
        // Thirty steps in all make the full half second of the walk. The leg is back at height 3
        // because each pass is measured from the same starting place; offsets added to the current
        // place would leave it higher after every loop.
        host.Step(15);
        // Looped back to the start of the clip.
        Assert.Equal(3, host.Find("Leg").Transform.LocalPosition.Y, 2);
        Assert.Equal("a", renderer.Sprite!.Name);
    }

    [Fact]
    public void Switched_off_it_freezes_the_pose_and_keeps_a_pose_set_by_hand_until_it_runs_again()
    {
        using var content = Content();
        using var host = content.Start(Scene);
        var controller = host.Find("Rig").Require<AnimationController>();
        host.Step(30);
        controller.Enabled = false;
        var frozen = ArmZ(host);
        host.Step(20);
        Assert.Equal(frozen, ArmZ(host), 3);

        // A disabled controller writes nothing to the transforms, so this angle must survive the
        // steps. Once enabled again, the controller overwrites it on the next frame, and the forty
        // steps spent switched off do not count towards the clip's time.
        host.Find("Arm").Transform.LocalEulerAngles = new Vec3(0, 0, -22.18f);
        host.Step(20);
        Assert.Equal(-22.18f, ArmZ(host), 2);

        controller.Enabled = true;
        host.Step(1);
        // It carries on where it stood: half a second plus one frame into the idle clip.
        Assert.Equal(31, ArmZ(host), 1);
    }

    [Fact]
    public void A_missing_child_is_reported_once_and_the_rest_still_plays()
    {
        using var content = Content();
        // This rig has neither the Leg nor a SpriteRenderer, though the walk has tracks for both.
        // The arm must still reach its pose, and ten frames of walking may give only one line
        // about the missing child.
        using var host = content.Start("""
            { "entities": [ { "name": "Rig", "components": [ { "type": "AnimationController", "Set": "test" } ],
              "children": [ { "name": "Arm" } ] } ] }
            """);
        var controller = host.Find("Rig").Require<AnimationController>();
        controller.SetBool("walk", true);
        host.Step(10);
        Assert.Equal(-40, ArmZ(host), 2);
        Assert.Single(host.LogLines, l => l.Contains("no child named \"Leg\""));
    }

    /// <summary>
    /// Each row holds a faulty set, the JSON path the message must point to and a part of its
    /// wording: an unknown target state, an unknown field, key times that run backwards, a sprite
    /// that does not exist, and no states at all.
    /// </summary>
    [Theory]
    [InlineData("""{"states": {"a": {"transitions": [{"to": "b", "when": {"x": true}}]}}}""", "$.states.a.transitions[0].to", "no state \"b\"")]
    [InlineData("""{"states": {"a": {"tracks": [{"target": "X", "spin": [[0, 1]]}]}}}""", "$.states.a.tracks[0].spin", "unknown field")]
    [InlineData("""{"states": {"a": {"tracks": [{"target": "X", "rotation": [[1, 0], [0.5, 10]]}]}}}""", "$.states.a.tracks[0].rotation[1][0]", "never go back")]
    [InlineData("""{"states": {"a": {"tracks": [{"frames": ["nope"], "fps": 4}]}}}""", "$.states.a.tracks[0].frames[0]", "no Sprite named \"nope\"")]
    [InlineData("""{"states": {}}""", "$.states", "at least one state")]
    public void Faulty_sets_say_where_and_what(string json, string path, string problem)
    {
        using var content = Content().With("animations/bad.json", json);
        // Creating the host does not raise the fault even though the bad file is already in the
        // content; it appears when the set is asked for by name.
        using var host = new HeadlessHost(content.Options());
        var e = Assert.Throws<SceneDataException>(() => host.Engine.Content.Asset<AnimationSet>("bad"));
        Assert.Contains("animations/bad.json", e.Message);
        Assert.Contains(path, e.Message);
        Assert.Contains(problem, e.Message);
    }

    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code. A constant is
        /// the simple way to keep that rule, since no hash of the coordinates would.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }
}
