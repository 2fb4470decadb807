/*
 * Plays the game's shipped platformer scenes with scripted input, and fails on any script fault or
 * a hero that makes no headway.
 */
namespace Hurdle.Scripts.Tests.Platformer;

[Collection("statics")]
public class LevelSceneTests
{
    [Theory]
    [InlineData("Platformer2D", "Player")]
    [InlineData("Platformer3D", "Player")]
    public void Each_level_plays_without_faults_and_its_character_gets_under_way(string scene, string character)
    {
        Statics.Reset();
        using var host = TestContent.GameHost();
        host.Load(scene);
        host.Step(30);
        // Taken after thirty steps, so that settling onto the ground does not count as progress.
        var start = host.PositionOf(character);

        host.Run(120, InputScript.Parse("30 down Right\n70 press Up\n130 up Right\n", "walk.txt"));

        Assert.Empty(host.Faults());
        Assert.True(host.PositionOf(character).X > start.X + 2, $"{character} stayed near {start}");
    }

    [Fact]
    public void The_3D_hero_knocks_out_patrollers_with_thrown_balls_on_the_way_to_the_flag()
    {
        Statics.Reset();
        using var host = TestContent.GameHost();
        host.Load("Platformer3D");
        var enemies = host.Engine.Scene.Entities.Count(e => e.Name == "Enemy");
        // Replays recorded input for up to 3600 steps, a minute at sixty a second. Fewer enemies
        // than were counted beforehand means that some were knocked out.
        host.Run(60 * 60, InputScript.Load(Path.Combine(AppContext.BaseDirectory, "levels", "Platformer3D.input")));
        Assert.True(host.Engine.Scene.Entities.Count(e => e.Name == "Enemy") < enemies);
        Assert.Empty(host.Faults());
    }
}
