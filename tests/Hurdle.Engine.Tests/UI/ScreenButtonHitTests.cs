/*
 * Checks which points a button of 200 by 60 answers for under different anchors on a 1280 by 720
 * screen. The offset runs from the anchor to the button's middle, and the edges count as inside:
 * centred, it covers x from 540 to 740 and y from 330 to 390, so 740 hits and 741 misses.
 */
namespace Hurdle.Engine.Tests.UI;

public class ScreenButtonHitTests
{
    [Theory]
    [InlineData(Anchor.Centre, 0, 0, 640, 360, true)]
    [InlineData(Anchor.Centre, 0, 0, 740, 390, true)]
    [InlineData(Anchor.Centre, 0, 0, 741, 360, false)]
    [InlineData(Anchor.Centre, 0, 0, 640, 391, false)]
    [InlineData(Anchor.TopLeft, 110, 40, 10, 10, true)]
    [InlineData(Anchor.TopLeft, 110, 40, 9, 10, false)]
    [InlineData(Anchor.BottomRight, -110, -40, 1270, 710, true)]
    [InlineData(Anchor.BottomRight, -110, -40, 1271, 710, false)]
    [InlineData(Anchor.Bottom, 0, -40, 540, 690, true)]
    [InlineData(Anchor.Bottom, 0, -40, 539, 690, false)]
    public void A_button_answers_for_the_points_of_its_rectangle(Anchor anchor, float offsetX, float offsetY, float x, float y, bool hit)
    {
        using var content = new TestContent();
        using var host = content.Start($$"""
            { "entities": [ { "name": "B", "components": [
              { "type": "ScreenButton", "Anchor": "{{anchor}}", "Offset": [{{offsetX}}, {{offsetY}}], "Size": [200, 60] } ] } ] }
            """);
        Assert.Equal(hit, host.Find("B").Require<ScreenButton>().HitTest(new Vec2(x, y)));
    }
}
