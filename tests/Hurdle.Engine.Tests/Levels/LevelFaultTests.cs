/*
 * Breaks a working level in one place at a time and checks the error that comes of it. The theory
 * takes its cases from Faults, writes the damaged text into the test content and asks a running
 * host to switch to it. The two other tests cover faults outside the level's own text: a file over
 * the size limit, and a kit naming a template that does not exist.
 */
namespace Hurdle.Engine.Tests.Levels;

/// <summary>A level that cannot load gets one error naming its file and the JSON path of what is wrong, and the scene stays.</summary>
public sealed class LevelFaultTests : IDisposable
{
    private readonly TestContent content = LevelTestContent.Make();

    public void Dispose() => content.Dispose();

    /// <summary>The level with one piece of its text replaced, the path the error names, and words of its problem.</summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        { "\"format\": 2,", "\"format\": 2,,", "line 2", "not valid JSON" },
        { "\"format\": 2", "\"format\": 3", "$.format", "format 3, made by a newer game; this one reads formats up to 2" },
        { "\"format\": 2", "\"format\": \"two\"", "$.format", "expected a whole number" },
        { "\"kind\": \"2D\"", "\"kind\": \"../scenes/Home\"", "$.kind", "is not a name" },
        { "\"kind\": \"2D\"", "\"kind\": \"4D\"", "$.kind", "no kind of level named \"4D\" (known: 2D)" },
        { "\"theme\": \"meadow\"", "\"theme\": \"moon\"", "$.theme", "no theme named \"moon\" (known: meadow, snow)" },
        { "\"origin\"", "\"origen\"", "$.origen", "unknown field \"origen\"" },
        { "\"^\": \"spike\"", "\"^\": \"lava\"", "$.legend.^", "no tile \"lava\" in 2D levels (known: ground, spike)" },
        { "\"^\": \"spike\"", "\" \": \"spike\"", "$.legend[\" \"]", "a legend key is one character other than '.' and ' '" },
        { "\"^^.#\"", "\"^^*#\"", "$.grid[2]", "'*' at column 3 is not in the legend" },
        { "{\"type\": \"goal\"", "{\"type\": \"dragon\"", "$.objects[3].type", "no object \"dragon\" in 2D levels (known: start, goal, walker)" },
        { "{\"type\": \"goal\"", "{\"type\": \"marker/../../x\"", "$.objects[3].type", "is not a name" },
        { "\"span\": 3", "\"span\": 30", "$.objects[1].span", "expected a number from 0 to 10" },
        { "\"span\": 3", "\"span\": \"far\"", "$.objects[1].span", "expected a number" },
        { "\"span\": 3", "\"speed\": 3", "$.objects[1].speed", "\"walker\" has no setting \"speed\" (it takes: span, size, loud)" },
        { "\"at\": [0.5, 3]", "\"at\": [0.5]", "$.objects[0].at", "expected [x, y] or [x, y, z]" },
        { "{\"type\": \"goal\", \"at\": [3.5, 2]}", "{\"type\": \"walker\", \"at\": [3.5, 2]}", "$.objects", "the level has no goal" },
        { "{\"type\": \"walker\", \"at\": [3, 3]}", "{\"type\": \"goal\", \"at\": [3, 3]}", "$.objects", "the level has 2 goals; it takes one" },
        { "\"title\": \"TEST LEVEL\"", "\"title\": \"TEST LEVEL\", \"next\": \"Nowhere\"", "$.next", "no scene or level named \"Nowhere\"" },
        { "\"origin\": [0, 0]", "\"origin\": [0, -3.4e38]", "$.origin", "expected a place within 30000 units of the world's middle" },
        { "\"base\": -2", "\"base\": 2147483648", "$.base", "expected a place within 30000 units" },
        { "\"at\": [0.5, 3]", "\"at\": [1e9, 3]", "$.objects[0].at[0]", "expected a place within 30000 units" },
        { "\"origin\": [0, 0]", "\"origin\": [0, 0], \"cell\": [10000, 1]", "$.cell", "a grid of 4 by 3 cells this size stretches past 30000 units" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_level_is_one_error_naming_the_file_and_the_place(string piece, string broken, string path, string problem)
    {
        // Replace leaves the text as it was when the piece is missing, so without this check a
        // case could go stale and load a sound level.
        Assert.Contains(piece, LevelTestContent.Level);
        content.With("levels/Test.json", LevelTestContent.Level.Replace(piece, broken));
        using var host = content.Host();
        // A good scene has to be running first, or there would be nothing for the failed load to
        // leave in place.
        host.Load("Home");

        // The request goes through the engine as a script's would, and the step carries it out.
        // The fault then ends up in the log and is not thrown at the test.
        host.Engine.Scenes.Load("Test");
        host.Step();

        var line = Assert.Single(host.LogLines, l => l.StartsWith("scene \"Test\" cannot load", StringComparison.Ordinal));
        // The path follows the file name directly. Text that is not JSON has no path to give, so
        // that case expects a line number in its place.
        Assert.StartsWith($"scene \"Test\" cannot load: content/levels/Test.json: {path}", line);
        Assert.Contains(problem, line);
        // The old scene must still be current, which means the level is checked before the old
        // scene is taken down.
        Assert.Equal("Home", host.Engine.Scenes.CurrentName);
    }

    [Fact]
    public void A_file_too_large_for_a_level_is_refused_before_it_is_read()
    {
        var file = Path.Combine(content.Root, "huge.json");
        // Each added row is 44 bytes with its quotes, comma and line break, so 30,000 rows make
        // 1,320,000 bytes, over the 1,048,576 of 1 MiB.
        File.WriteAllText(file, LevelTestContent.Level.Replace("\"grid\": [", $"\"grid\": [\"{new string('.', 40)}\",\n" + string.Concat(Enumerable.Repeat($"\"{new string('.', 40)}\",\n", 30_000))));

        var fault = Assert.Throws<SceneDataException>(() => LevelFile.Read(file));

        // The path is the bare root "$", since the size is refused without looking at any field
        // inside.
        Assert.Equal($"{file}: $: the file is larger than a level can be (1 MiB)", fault.Message);
    }

    [Fact]
    public void A_kit_that_names_a_missing_template_says_which_when_a_level_of_its_kind_loads()
    {
        // Only the goal's template name changes, so the level stays sound and the kit alone is at
        // fault.
        content.With("kits/2D.json", LevelTestContent.Kit.Replace("\"template\": \"marker\", \"name\": \"Goal\"", "\"template\": \"flagpole\", \"name\": \"Goal\""));
        content.With("levels/Test.json", LevelTestContent.Level);
        using var host = content.Host();

        // Making the host has already succeeded with the broken kit; the missing template comes to
        // light when the level is loaded. Here the load throws to its caller.
        var fault = Assert.Throws<SceneDataException>(() => host.Load("Test"));

        // The path points into the scene made from level and kit together, not into either file,
        // so the message names both.
        Assert.StartsWith("content/levels/Test.json as made by content/kits/2D.json: $.entities[", fault.Message);
        Assert.Contains("no template named \"flagpole\"", fault.Message);
    }
}
