/*
 * Checks the gallery scene against the content library, so that a sprite or animation added to the
 * content but not to the gallery fails the test. Animations are looked for in the scene's text,
 * while sprites are read from the running scene as direct children of the wall. Bounds turns each
 * renderer into a world rectangle, which serves to compare the wall's sprites with each other and
 * with the figures in front.
 */
namespace Hurdle.Scripts.Tests.Content;

/// <summary>The gallery scene, which shows the game's content with its scripts.</summary>
public class GalleryTests
{
    [Fact]
    public void The_gallery_shows_every_sprite_on_a_wall_clear_of_the_figures_and_plays_every_animation()
    {
        var library = new ContentLibrary(TestContent.GameRoot, new TypeRegistry());
        var gallery = File.ReadAllText(Path.Combine(library.Root, "scenes", "Gallery.json"));
        foreach (var name in library.Names("animations")) Assert.Contains($"\"Set\": \"{name}\"", gallery);
        using var host = new HeadlessHost(new HostOptions { ContentRoot = library.Root, ScriptTypes = ScriptTypes.AddTo });
        host.Load("Gallery");
        host.Step(30);
        Assert.DoesNotContain(host.Memory.Lines, l => l.Level != LogLevel.Info);

        var wall = host.Find("Wall");
        var shown = wall.Transform.Children.Select(t => t.Entity.Get<SpriteRenderer>()).OfType<SpriteRenderer>().ToList();
        // Comparing sorted lists rather than sets means that each sprite must hang on the wall
        // exactly once.
        Assert.Equal(library.Names("sprites").Order(StringComparer.Ordinal), shown.Select(r => r.Sprite!.Name).Order(StringComparer.Ordinal));
        var cells = shown.Select(r => (r.Sprite!.Name, Rect: Bounds(r))).ToList();
        foreach (var (name, rect) in cells)
            foreach (var (other, near) in cells)
                Assert.False(name != other && rect.Overlaps(near), $"{name} overlaps {other}");

        // The characters and props in front of the backdrop stand below the wall.
        var bottom = cells.Min(c => c.Rect.Bottom);
        // Takes entities at depth 1 or nearer that are neither the wall nor its children, and adds
        // their direct children, since a figure's sprite may sit on a child.
        var figures = host.Engine.Scene.Entities.Where(e => e.Transform.Position.Z <= 1 && !IsOnWall(e, wall))
            .SelectMany(e => e.Transform.Children.Select(c => c.Entity).Prepend(e))
            .Select(e => e.Get<SpriteRenderer>()).OfType<SpriteRenderer>().Where(r => r.Sprite is not null);
        foreach (var figure in figures)
            Assert.True(Bounds(figure).Top < bottom, $"{figure.Entity.Name} reaches {Bounds(figure).Top:0.00}, into the wall down to {bottom:0.00}");
    }

    private static bool IsOnWall(Entity entity, Entity wall) => entity == wall || entity.Transform.Parent?.Entity == wall;

    private static Box Bounds(SpriteRenderer renderer)
    {
        var sprite = renderer.Sprite!;
        var t = renderer.Entity.Transform;
        var size = sprite.WorldSize * new Vec2(MathF.Abs(t.LossyScale.X), MathF.Abs(t.LossyScale.Y));
        // A negative X scale mirrors the sprite about its pivot. With pivot 0.25, width 2 and
        // position 0, the left edge is at -0.5 unflipped and at -1.5 flipped.
        var left = t.Position.X - (t.LossyScale.X < 0 ? 1 - sprite.Pivot.X : sprite.Pivot.X) * size.X;
        var bottom = t.Position.Y - sprite.Pivot.Y * size.Y;
        return new Box(left, bottom, left + size.X, bottom + size.Y);
    }

    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        /// <summary>
        /// The comparisons are strict, so rectangles that only share an edge do not overlap.
        /// </summary>
        public bool Overlaps(Box other) => Left < other.Right && other.Left < Right && Bottom < other.Top && other.Bottom < Top;
    }
}
