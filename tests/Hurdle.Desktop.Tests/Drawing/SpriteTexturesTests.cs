/*
 * Checks how SpriteTextures prepares a sprite's pixels: the one-pixel rim it adds, and its test
 * for a sprite with no see-through pixel. Both work on RGBA bytes, four to a pixel, built here
 * from short lists of greys or alphas.
 */
namespace Hurdle.Desktop.Tests.Drawing;

public class SpriteTexturesTests
{
    [Fact]
    public void A_packed_sprite_sits_in_a_rim_of_copies_of_its_edge_pixels()
    {
        // Two by two pixels, each a distinct grey: 1 2 on top, 3 4 below.
        byte[] pixels = [.. new byte[] { 1, 2, 3, 4 }.SelectMany(v => new byte[] { v, v, v, 255 })];
        var rimmed = SpriteTextures.Rimmed(new Sprite { Name = "dots", Width = 2, Height = 2, Pixels = pixels });
        // The rim makes 2 x 2 into 4 x 4, so 16 pixels; the first byte of each is enough, as red,
        // green and blue are equal.
        var greys = Enumerable.Range(0, 16).Select(i => rimmed[i * 4]).ToArray();
        Assert.Equal(new byte[]
        {
            1, 1, 2, 2,
            1, 1, 2, 2,
            3, 3, 4, 4,
            3, 3, 4, 4,
        }, greys);
        Assert.All(Enumerable.Range(0, 16), i => Assert.Equal(255, rimmed[i * 4 + 3]));
    }

    [Theory]
    [InlineData(new byte[] { 255, 255, 255, 255 }, true)]
    [InlineData(new byte[] { 255, 254, 255, 255 }, false)]
    [InlineData(new byte[] { 0, 255, 255, 255 }, false)]
    [InlineData(new byte[0], false)]
    public void A_sprite_is_drawn_straight_only_when_every_pixel_is_solid(byte[] alphas, bool opaque)
    {
        byte[] pixels = [.. alphas.SelectMany(a => new byte[] { 90, 160, 70, a })];
        // No alphas means a sprite of 0 x 0, which must count as not opaque although no pixel in
        // it is see-through.
        var sprite = new Sprite { Name = "patch", Width = alphas.Length == 0 ? 0 : 2, Height = alphas.Length == 0 ? 0 : 2, Pixels = pixels };
        Assert.Equal(opaque, SpriteTextures.IsOpaque(sprite));
    }
}
