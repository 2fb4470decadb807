namespace Hurdle.Scripts.Tests.Runner;

/// <summary>A runner on a floor, as small as the runner's tests need, with a "GameOver" scene to go to.</summary>
public static class RunnerScene
{
    /// <summary>The runner's position sits this far above the bottom of its collider.</summary>
    public const float Feet = 0.45f;

    public static HeadlessHost Start(TestContent content, int jumps = 1, float jumpVelocity = 6, string floor = Floor,
        bool gravity = true, float width = 0.5f, string extra = "", float y = Feet, int seed = 0)
    {
        content.WithGameAsset("sounds/jump.json").WithGameAsset("sounds/throw.json")
            .Scene("GameOver", """{ "entities": [] }""")
            .Template("bone", """
                { "name": "Bone", "components": [ { "type": "RigidBody", "UseGravity": false },
                    { "type": "SphereCollider", "Radius": 0.1, "IsTrigger": true }, { "type": "bullet" } ] }
                """);
        var pose = """["Player/ArmFront", "Player/ArmBack", "Player/LegFront", "Player/LegBack", "Player/Extra"]""";
        return content.Start($$"""
            { "entities": [
              { "name": "Player", "position": [0, {{y}}, 0], "components": [
                  { "type": "RigidBody", "UseGravity": {{(gravity ? "true" : "false")}}, "FreezePositionX": true, "FreezePositionZ": true, "FreezeRotation": true },
                  { "type": "BoxCollider", "Size": [{{width}}, {{(gravity ? 1 : 0.1f)}}, 0.6], "Center": [0, {{(gravity ? 0.05f : 0)}}, 0] },
                  { "type": "SoundPlayer" }, { "type": "AnimationController" },
                  { "type": "PlayerEndless", "jump": "jump", "BoneThrow": "throw", "JumpAnimationTransforms": {{pose}}, "anim": "Player",
                    "JumpVelocity": {{jumpVelocity}}, "bullet": "bone", "bulletSpeed": 10, "numberOfJumpsPlayCanTake": {{jumps}} } ],
                "children": [ { "name": "ArmFront" }, { "name": "ArmBack" }, { "name": "LegFront" }, { "name": "LegBack" },
                              { "name": "Extra", "rotation": [0, 0, 5] } ] }
              {{floor}} {{extra}} ] }
            """, seed: seed, fps: 60);
    }

    /// <summary>A wide floor whose top is at y 0.</summary>
    public const string Floor = """, { "name": "Floor", "position": [0, -0.5, 0], "components": [ { "type": "BoxCollider", "Size": [20, 1, 2] } ] }""";

    /// <summary>A box of world at a place; tests move it where they need it.</summary>
    public static string Block(string name, float x, float y, float width, float height, string tag = "") => $$"""
        , { "name": "{{name}}", "tag": "{{tag}}", "position": [{{x}}, {{y}}, 0], "components": [ { "type": "BoxCollider", "Size": [{{width}}, {{height}}, 1] } ] }
        """;

    public static Entity Player(this HeadlessHost host) => host.Find("Player");

    public static RigidBody Body(this HeadlessHost host) => host.Player().Require<RigidBody>();

    public static SoundPlayer Sound(this HeadlessHost host) => host.Player().Require<SoundPlayer>();

    /// <summary>Presses keys for one frame and runs that frame.</summary>
    public static void Tap(this HeadlessHost host, params Key[] keys)
    {
        foreach (var key in keys) host.Press(key);
        host.Step();
    }
}
