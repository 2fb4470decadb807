namespace Hurdle.Scripts.Tests.Content;

/// <summary>The gallery scene, which shows the game's content with its scripts.</summary>
public class GalleryTests
{
    [Fact]
    public void The_gallery_shows_every_sprite_and_plays_every_animation()
    {
        var library = new ContentLibrary(TestContent.GameRoot, new TypeRegistry());
        var gallery = File.ReadAllText(Path.Combine(library.Root, "scenes", "Gallery.json"));
        foreach (var name in library.Names("sprites")) Assert.Contains($"\"Sprite\": \"{name}\"", gallery);
        foreach (var name in library.Names("animations")) Assert.Contains($"\"Set\": \"{name}\"", gallery);
        using var host = new HeadlessHost(new HostOptions { ContentRoot = library.Root, ScriptTypes = ScriptTypes.AddTo });
        host.Load("Gallery");
        host.Step(30);
        Assert.DoesNotContain(host.Memory.Lines, l => l.Level != LogLevel.Info);
    }
}
