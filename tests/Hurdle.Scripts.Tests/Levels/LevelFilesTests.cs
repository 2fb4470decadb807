/*
 * Checks the level files in the game's folder from three sides: against the JSON schema, against
 * the text LevelFile writes, and by loading them in a headless host. Levels lists the files for
 * the two theories, so a new level is covered as soon as it lies in the folder. The last test
 * compares the schema itself with the kits, so that the two cannot drift apart.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Json.Schema;

namespace Hurdle.Scripts.Tests.Levels;

/// <summary>The game's own level files: valid against the published schema, kept in the form the game writes, and loadable.</summary>
public sealed class LevelFilesTests
{
    private static readonly string Folder = Path.Combine(TestContent.GameRoot, "levels");
    /// <summary>
    /// Parsed on first use and then shared by the theory cases.
    /// </summary>
    private static readonly Lazy<JsonSchema> Schema = new(() => JsonSchema.FromText(File.ReadAllText(Path.Combine(Folder, "level.schema.json"))));

    public static TheoryData<string> Levels()
    {
        var names = new TheoryData<string>();
        // The schema lies in the same folder and also ends in .json, so it is left out by name.
        foreach (var file in Directory.EnumerateFiles(Folder, "*.json").Where(f => !f.EndsWith(".schema.json", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            names.Add(Path.GetFileNameWithoutExtension(file));
        return names;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_file_validates_against_the_schema(string level)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(Folder, level + ".json")));

        // The list format returns the details as one flat list, from which the message below takes
        // each error with its place in the file.
        var result = Schema.Value.Evaluate(doc.RootElement, new EvaluationOptions { OutputFormat = OutputFormat.List });

        Assert.True(result.IsValid, string.Join("\n", (result.Details ?? []).Where(d => d.Errors is { Count: > 0 })
            .SelectMany(d => d.Errors!.Select(e => $"{d.InstanceLocation}: {e.Value}"))));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_file_is_kept_as_the_game_writes_it_and_loads_without_a_fault(string level)
    {
        var path = Path.Combine(Folder, level + ".json");
        // Compares the whole text, so spacing and key order count as well as content. A file
        // edited by hand must be in the form Write gives.
        Assert.Equal(File.ReadAllText(path), LevelFile.Write(LevelFile.Read(path)));

        Statics.Reset();
        using var host = TestContent.GameHost();
        host.Load(level);
        host.Step(30);
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void A_level_the_schema_passes_is_not_broken_by_a_name_its_kit_lacks()
    {
        var schema = JsonNode.Parse(File.ReadAllText(Path.Combine(Folder, "level.schema.json")))!;
        var library = new ContentLibrary(TestContent.GameRoot, new TypeRegistry());
        var kinds = schema["properties"]!["kind"]!["enum"]!.AsArray().Select(k => (string)k!).ToList();
        // Both sides are sorted, so only the names matter here. The tile and object lists below
        // are compared unsorted, so the schema must list them in the kit's order.
        Assert.Equal(library.Names("kits").Order(StringComparer.Ordinal), kinds.Order(StringComparer.Ordinal));

        foreach (var rule in schema["allOf"]!.AsArray())
        {
            var kit = library.Kit((string)rule!["if"]!["properties"]!["kind"]!["const"]!);
            var then = rule["then"]!["properties"]!;
            Assert.Equal(kit.Tiles.Keys, then["legend"]!["additionalProperties"]!["enum"]!.AsArray().Select(t => (string)t!));
            Assert.Equal(kit.Objects.Keys, then["objects"]!["items"]!["properties"]!["type"]!["enum"]!.AsArray().Select(t => (string)t!));
        }
    }
}
