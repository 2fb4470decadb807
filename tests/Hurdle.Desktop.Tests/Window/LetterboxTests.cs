/*
 * Checks the arithmetic of Letterbox, which fits a virtual screen of 1280 x 720 into a window of
 * another shape. The tests cover the scale and bars it chooses, the mapping of points both ways,
 * which points count as on the screen, and a window of no size.
 */
namespace Hurdle.Desktop.Tests.Window;

public class LetterboxTests
{
    private static readonly ScreenSize Screen = new(1280, 720);

    /// <summary>
    /// The smaller of the two ratios is the scale and the space left over is halved: 640 x 480
    /// gives 0.5, and (480 - 360) / 2 = 60.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1, 0, 0)]
    [InlineData(1920, 1080, 1.5, 0, 0)]
    [InlineData(2560, 1440, 2, 0, 0)]
    [InlineData(1280, 1024, 1, 0, 152)]
    [InlineData(2000, 720, 1, 360, 0)]
    [InlineData(640, 480, 0.5, 0, 60)]
    public void The_virtual_screen_fills_the_window_centred_with_bars(int width, int height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(Screen, width, height);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vec2(offsetX, offsetY), box.Offset);
    }

    [Theory]
    [InlineData(1920, 1080, 0, 0, 0, 0)]
    [InlineData(1920, 1080, 1920, 1080, 1280, 720)]
    [InlineData(1920, 1080, 960, 540, 640, 360)]
    [InlineData(1280, 1024, 640, 152, 640, 0)]
    [InlineData(1280, 1024, 100, 872, 100, 720)]
    [InlineData(2000, 720, 1000, 360, 640, 360)]
    public void Window_points_map_onto_the_virtual_screen(int width, int height, float wx, float wy, float vx, float vy)
    {
        var box = Letterbox.Fit(Screen, width, height);
        var p = box.ToVirtual(new Vec2(wx, wy));
        Assert.Equal(vx, p.X, 3);
        Assert.Equal(vy, p.Y, 3);
        // Mapping back must return the starting point.
        Assert.Equal(new Vec2(wx, wy), box.ToWindow(p));
    }

    /// <summary>
    /// At 1280 x 1024 the screen covers rows 152 to 872; at 2000 x 720 it covers columns 360 to
    /// 1640.
    /// </summary>
    [Theory]
    [InlineData(1280, 1024, 640, 100, false)]
    [InlineData(1280, 1024, 640, 900, false)]
    [InlineData(1280, 1024, 640, 500, true)]
    [InlineData(2000, 720, 300, 360, false)]
    [InlineData(2000, 720, 1700, 360, false)]
    [InlineData(2000, 720, 400, 360, true)]
    public void Points_on_the_bars_are_off_the_screen(int width, int height, float wx, float wy, bool covered) =>
        Assert.Equal(covered, Letterbox.Fit(Screen, width, height).Covers(new Vec2(wx, wy)));

    [Fact]
    public void A_window_shrunk_to_nothing_does_not_divide_by_zero()
    {
        var box = Letterbox.Fit(Screen, 0, 0);
        // Dividing floats by zero does not throw but gives infinity or NaN, so the result itself
        // is checked.
        Assert.True(float.IsFinite(box.ToVirtual(new Vec2(5, 5)).X));
    }
}
