/*
 * Reads the scene files of the game as JSON and checks that the scene names in them lead
 * somewhere. SceneTargets walks a whole document and collects the names, and the content library
 * is asked whether each exists. The home scene is also loaded in a host to see which scripts its
 * entities really carry.
 */
using System.Text.Json;

namespace Hurdle.Scripts.Tests.Flow;

/// <summary>The game's own scenes, read as a player's build has them.</summary>
public sealed class SceneDataTests
{
    private static readonly string Scenes = Path.Combine(TestContent.GameRoot, "scenes");

    public static TheoryData<string> SceneNames()
    {
        var names = new TheoryData<string>();
        // One case for each scene file, so a new scene is covered without touching the test.
        // Ordinal order keeps the list the same on any machine.
        foreach (var file in Directory.EnumerateFiles(Scenes, "*.json").Order(StringComparer.Ordinal))
            names.Add(Path.GetFileNameWithoutExtension(file));
        return names;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_button_names_a_scene_that_exists(string scene)
    {
        using var doc = Read(scene);
        // An empty type registry will do, as the library is only asked whether scenes exist.
        var library = new ContentLibrary(TestContent.GameRoot, new TypeRegistry());
        foreach (var target in SceneTargets(doc.RootElement))
            Assert.True(library.SceneExists(target), $"{scene}: no scene named \"{target}\"");
    }

    [Fact]
    public void The_home_scene_has_its_buttons_ads_record_and_exit()
    {
        using var host = TestContent.GameHost();
        host.Load("HomeScene");
        var scripts = host.Engine.Scene.Entities.SelectMany(e => e.Components).Select(c => c.GetType().Name).ToHashSet();
        // The expected set comes first: further scripts in the scene are fine, a missing one
        // fails.
        Assert.Superset(new HashSet<string> { "go", "exit", "admobAdsCalls", "adLoader", "BannerAdCall", "BestScore" }, scripts);
        using var doc = Read("HomeScene");
        Assert.Contains("Endless", SceneTargets(doc.RootElement));
    }

    /// <summary>
    /// Comments are skipped because the parser rejects them by default. The caller disposes the
    /// document, and its elements cannot be used after that.
    /// </summary>
    private static JsonDocument Read(string scene) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(Scenes, scene + ".json")), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });

    /// <summary>Every scene name a go entity or a button bound to go.GoUI would load.</summary>
    private static List<string> SceneTargets(JsonElement element)
    {
        var found = new List<string>();
        Walk(element, found);
        return found;
    }

    /// <summary>
    /// Depth first and in file order, with repeats kept. An object { "type": "go", "LevelToGo":
    /// "Endless" } adds Endless; a go without LevelToGo adds nothing.
    /// </summary>
    private static void Walk(JsonElement element, List<string> found)
    {
        if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray()) Walk(item, found);
            return;
        }
        if (element.ValueKind != JsonValueKind.Object) return;
        if (element.TryGetProperty("type", out var type) && type.GetString() == "go" && element.TryGetProperty("LevelToGo", out var level))
            found.Add(level.GetString()!);
        // GetProperty throws if a GoUI binding has no argument, so such a scene fails its case
        // instead of slipping through.
        if (element.TryGetProperty("operation", out var operation) && operation.GetString() == "GoUI")
            found.Add(element.GetProperty("argument").GetString()!);
        // Goes on into the properties even after a match, since bindings and components lie nested
        // inside other objects.
        foreach (var property in element.EnumerateObject()) Walk(property.Value, found);
    }
}
