/*
 * Runs a progress store on a real progress.json to check that replacing one named section leaves
 * the rest of the file alone, and that a file with the wrong shape is set aside. Each test has a
 * temporary folder of its own, and the memory sink joined to the log in the constructor shows
 * whether anything was warned about.
 */
namespace Hurdle.Engine.Tests.Services;

public sealed class ProgressStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-progress").FullName;
    private readonly Log log = new();
    private readonly MemoryLogSink memory = new();

    public ProgressStoreTests() => log.AddSink(memory);

    private string FilePath => Path.Combine(folder, "progress.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_section_replaced_by_one_part_of_the_game_leaves_the_others_as_written()
    {
        File.WriteAllText(FilePath, """{"ghost": {"frames": [1, 2, 3]}, "levels": {"Old": 1}}""");
        var progress = new ProgressStore(FilePath, log);
        Assert.Equal(1, progress.Section("levels")!.Value.GetProperty("Old").GetInt32());

        Assert.True(progress.SetSection("levels", json =>
        {
            json.WriteStartObject();
            json.WriteNumber("New", 2);
            json.WriteEndObject();
        }));

        // A second store has to read the file afresh, so these values come from disk and not from
        // what the first store holds.
        var again = new ProgressStore(FilePath, log);
        Assert.Equal(2, again.Section("levels")!.Value.GetProperty("New").GetInt32());
        Assert.False(again.Section("levels")!.Value.TryGetProperty("Old", out _));
        Assert.Equal(3, again.Section("ghost")!.Value.GetProperty("frames").GetArrayLength());
        Assert.Null(again.Section("daily"));
        Assert.Empty(memory.Lines);
    }

    [Fact]
    public void A_file_that_is_not_an_object_is_kept_aside_and_progress_starts_empty()
    {
        // Valid JSON with an array at its root, so the shape and not the syntax is what gets it
        // set aside.
        File.WriteAllText(FilePath, "[1, 2]");
        var progress = new ProgressStore(FilePath, log);
        Assert.Null(progress.Section("levels"));
        Assert.Single(Directory.GetFiles(folder, "progress.json.corrupt-*"));
        Assert.Contains(memory.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("the progress"));
    }
}
