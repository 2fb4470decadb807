using Hurdle.Scripts.Platformer;

namespace Hurdle.Scripts.Tests.Platformer;

[Collection("statics")]
public class LevelSceneTests
{
    [Theory]
    [InlineData("Platformer2D", "Player")]
    [InlineData("Platformer3D", "Player")]
    [InlineData("Flyer", "Ufo")]
    public void Each_level_plays_without_faults_and_its_character_gets_under_way(string scene, string character)
    {
        Statics.Reset();
        player.isGrounded = Player2D.isGrounded = false;
        using var host = TestContent.GameHost();
        host.Load(scene);
        host.Step(30);
        var start = host.PositionOf(character);

        host.Run(120, InputScript.Parse("30 down Right\n70 press Up\n130 up Right\n", "walk.txt"));

        Assert.Empty(host.Faults());
        Assert.True(host.PositionOf(character).X > start.X + 2, $"{character} stayed near {start}");
    }

    [Fact]
    public void The_3D_hero_knocks_out_a_patroller_with_a_thrown_ball()
    {
        Statics.Reset();
        using var host = TestContent.GameHost();
        host.Load("Platformer3D");
        var enemies = host.Engine.Scene.Entities.Count(e => e.Name == "Enemy");
        var script = new List<string> { "0 down Right", "100 up Right" };
        for (var f = 110; f < 400; f += 20) script.Add($"{f} press X");
        host.Run(400, InputScript.Parse(string.Join('\n', script), "hunt.txt"));
        Assert.True(host.Engine.Scene.Entities.Count(e => e.Name == "Enemy") < enemies);
        Assert.Empty(host.Faults());
    }
}
