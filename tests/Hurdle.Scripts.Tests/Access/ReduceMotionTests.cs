/*
 * Each test runs the same scene with the reduce-motion assist off and on and compares what moves
 * or darkens over a set number of frames. Host resets the statics, builds a host on the game's own
 * content and sets the preference before a scene loads, so scripts already see it in their first
 * frame. The parallax test builds its own small scene and follows the same order by hand.
 */
using Hurdle.Scripts.Levels;

namespace Hurdle.Scripts.Tests.Access;

/// <summary>Less motion: no shake, no flash, backdrops and parallax at half their motion; off, all as before.</summary>
[Collection("statics")]
public sealed class ReduceMotionTests
{
    private static HeadlessHost Host(bool reduceMotion)
    {
        Statics.Reset();
        var host = TestContent.GameHost();
        host.Engine.Preferences.Assists.ReduceMotion = reduceMotion;
        return host;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_game_over_card_shakes_only_when_motion_is_not_reduced(bool reduceMotion, bool shakes)
    {
        using var host = Host(reduceMotion);
        host.Load("GameOver");
        var card = host.Find("Card").Require<UiElement>();
        var rest = card.Offset;
        var camera = host.PositionOf("Camera");
        // Either the card or the camera leaving its place in one of the ten frames counts as a
        // shake. After 30 more frames the card must be back at its first offset in both cases.
        var moved = false;
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            moved |= card.Offset != rest || host.PositionOf("Camera") != camera;
        }
        Assert.Equal(shakes, moved);
        host.Step(30);
        Assert.Equal(rest, card.Offset);
    }

    [Theory]
    [InlineData(false, 0.012f)]
    [InlineData(true, 0.006f)]
    public void A_backdrop_cloud_slides_at_half_its_speed_when_motion_is_reduced(bool reduceMotion, float perFrame)
    {
        using var host = Host(reduceMotion);
        host.Load("Endless");
        host.Step();
        // The first cloud of the scene, set to slide 0.012 a frame.
        var cloud = host.Find("Cloud");
        var x = cloud.Transform.Position.X;
        host.Step(10);
        // The cloud moves left: ten frames take it 0.12 at full speed and 0.06 with reduced
        // motion.
        Assert.Equal(x - 10 * perFrame, cloud.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 6f)]
    public void A_parallax_layer_follows_its_camera_more_closely_when_motion_is_reduced(bool reduceMotion, float layerX)
    {
        using var content = new TestContent().Scene("Layers", """
            { "entities": [
              { "name": "Camera", "components": [ { "type": "Camera" } ] },
              { "name": "Hills", "components": [ { "type": "Parallax", "Follow": [0.2, 0] } ] }
            ] }
            """);
        Statics.Reset();
        using var host = content.Host();
        host.Engine.Preferences.Assists.ReduceMotion = reduceMotion;
        host.Load("Layers");
        host.Step();
        host.Find("Camera").Transform.Position = new Vec3(10, 0, 0);
        host.Step();
        // With Follow 0.2 and the camera at 10 the layer stands at 2, lagging by 8. Reduced motion
        // halves the lag to 4, which puts the layer at 6.
        Assert.Equal(layerX, host.PositionOf("Hills").X, 4);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_death_in_a_level_darkens_the_screen_only_when_motion_is_not_reduced(bool reduceMotion, bool darkens)
    {
        using var host = Host(reduceMotion);
        host.Load("Platformer2D");
        host.Step(5);
        host.Find("Level").Require<Level>().Die();
        var darkest = 0f;
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            // Keeps the highest alpha of the 40 frames, so the test does not depend on the frame
            // in which the fade peaks.
            darkest = MathF.Max(darkest, host.Find("Fade").Require<ScreenLabel>().Panel.A);
        }
        Assert.Equal(darkens, darkest > 0.5f);
    }
}
