/*
 * Checks how LevelRecords turns the "levels" section of a progress file into records and writes it
 * back. A test writes the file as raw JSON, opens a ProgressStore on it, and goes through Read,
 * Complete and Save. The outcome is then read through a newly opened store or from the file's own
 * text, so it shows what reached the disk. Warnings go through the shared log into a memory sink,
 * where a test can count them.
 */
using System.Text.Json;
using Hurdle.Scripts.Levels;

namespace Hurdle.Scripts.Tests.Levels;

/// <summary>The levels' section of the progress file: what it keeps, reads back, merges and warns about.</summary>
public sealed class LevelRecordsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-level-records").FullName;
    private readonly Log log = new();
    private readonly MemoryLogSink memory = new();

    public LevelRecordsTests() => log.AddSink(memory);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, "progress.json");

    private ProgressStore Open() => new(FilePath, log);

    [Fact]
    public void A_count_at_its_top_stays_there_and_the_level_reads_back_with_its_best_time()
    {
        // The entry has no tries, and the records below expect Tries to equal the completed count
        // in that case.
        File.WriteAllText(FilePath, "{\"levels\": {\"Flyer\": {\"bestTime\": 12.5, \"completed\": " + int.MaxValue + "}}}");

        var records = LevelRecords.Read(Open());
        // Twenty seconds is slower than the kept 12.5, so the best time stays. A plain increment
        // of either count would wrap to a negative number here.
        records.Complete("Flyer", 20);
        records.Save(Open());

        // As the game holds it, and as it reads back (where the file's count alone would hide a wrap).
        Assert.True(records.TryGet("Flyer", out var held));
        Assert.True(LevelRecords.Read(Open()).TryGet("Flyer", out var record));
        Assert.Equal(new LevelRecords.Record(12.5, int.MaxValue, Tries: int.MaxValue), held);
        Assert.Equal(new LevelRecords.Record(12.5, int.MaxValue, Tries: int.MaxValue), record);
        Assert.Empty(memory.Lines);
    }

    [Fact]
    public void Entries_that_cannot_be_read_or_are_written_twice_are_named_once_in_one_warning_and_kept()
    {
        File.WriteAllText(FilePath, """
            {"levels": {"A": {"bestTime": -3, "completed": 1}, "B": {"bestTime": 4, "completed": "yes"},
                        "C": {"bestTime": 9, "completed": 1}, "C": {"bestTime": 7, "completed": 2}}}
            """);
        var progress = Open();

        var records = LevelRecords.Read(progress);
        // A second read of the same store must add no second warning, which Assert.Single checks
        // below.
        LevelRecords.Read(progress);

        Assert.False(records.TryGet("A", out _));
        Assert.False(records.TryGet("B", out _));
        Assert.True(records.TryGet("C", out var c));
        // The two entries for C merge field by field: the lower time of 9 and 7, and the higher
        // count of 1 and 2.
        Assert.Equal(new LevelRecords.Record(7, 2, Tries: 2), c);
        var warning = Assert.Single(memory.Texts);
        Assert.StartsWith($"progress in {FilePath}: levels \"A\", \"B\": expected bestTime, a number of 0 or more, and completed, a whole number from 1 to 2147483647; kept as written", warning);
        Assert.EndsWith("; levels \"C\" written more than once; the best of each kept", warning);

        // Completing another level forces a real write, which shows that the refused entries A and
        // B survive it unchanged.
        records.Complete("D", 3);
        records.Save(progress);
        using var written = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(-3, written.RootElement.GetProperty("levels").GetProperty("A").GetProperty("bestTime").GetInt32());
        Assert.Equal("yes", written.RootElement.GetProperty("levels").GetProperty("B").GetProperty("completed").GetString());
    }

    [Fact]
    public void Two_copies_completing_levels_keep_every_level_with_its_most_completions_and_best_time()
    {
        File.WriteAllText(FilePath, """{"levels": {"Both": {"bestTime": 30, "completed": 1}}}""");
        var first = Open();
        // Both stores are open before either saves, so the second still works from a count of 1.
        var second = Open();

        var ofFirst = LevelRecords.Read(first);
        ofFirst.Complete("Both", 25);
        ofFirst.Complete("Both", 26);
        ofFirst.Complete("OnlyFirst", 10);
        ofFirst.Save(first);
        var ofSecond = LevelRecords.Read(second);
        ofSecond.Complete("Both", 21);
        ofSecond.Complete("OnlySecond", 11);
        ofSecond.Save(second);

        var kept = LevelRecords.Read(Open());
        Assert.True(kept.TryGet("Both", out var both));
        Assert.True(kept.TryGet("OnlyFirst", out var a));
        Assert.True(kept.TryGet("OnlySecond", out var b));
        // The first copy goes from 1 to 3 and the second from 1 to 2. Saving keeps the higher
        // count, 3, instead of adding them up, and the lower of the times 25 and 21.
        Assert.Equal((new LevelRecords.Record(21, 3, Tries: 3), 10.0, 11.0), (both, a.BestTime, b.BestTime));
    }
}
