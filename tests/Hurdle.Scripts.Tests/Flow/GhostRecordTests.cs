/*
 * Writes ghost records into a progress file in a temporary folder and reads them back through
 * newly opened stores. A test passes a record's Write and the static Merge to SetSection, then
 * lets GhostRecord.Read judge what the file holds. The stores share one log, whose lines land in a
 * memory sink, so a test can also check what was reported. xUnit builds a new instance for each
 * case, which gives each its own folder, and Dispose deletes it.
 */
using Hurdle.Scripts.Flow;
using Hurdle.Scripts.Levels;

namespace Hurdle.Scripts.Tests.Flow;

/// <summary>The daily run's ghost as the progress file keeps it.</summary>
public sealed class GhostRecordTests : IDisposable
{
    private static readonly DateOnly Day = new(2026, 12, 24);

    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-ghost").FullName;
    private readonly Log log = new();
    private readonly MemoryLogSink memory = new();

    /// <summary>
    /// The sink is attached before a test opens its first store, so a complaint made while opening
    /// is caught too.
    /// </summary>
    public GhostRecordTests() => log.AddSink(memory);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A new store over the same path on each call: opening again stands for a later start of the
    /// game, and two open at once for two running copies.
    /// </summary>
    private ProgressStore Open() => new(Path.Combine(folder, "progress.json"), log);

    /// <summary>
    /// Made-up path, the same on each call: X creeps from -4 to -3.994 and starts over after seven
    /// frames, Y swings between 0 and 3.
    /// </summary>
    private static List<Vec2> Run(int frames) =>
        [.. Enumerable.Range(0, frames).Select(f => new Vec2(-4 + f % 7 * 0.001f, MathF.Abs(MathF.Sin(f * 0.05f)) * 3))];

    [Fact]
    public void The_ghost_of_a_run_of_a_hundred_minutes_is_kept_small_reads_back_and_leaves_the_levels_beside_it()
    {
        var progress = Open();
        var levels = LevelRecords.Read(progress);
        levels.Complete("Flyer", 40);
        levels.Save(progress);
        // 360,000 frames, which is a hundred minutes at 60 frames a second.
        var run = Run(100 * 60 * 60);

        progress.SetSection(GhostRecord.Section, new GhostRecord(Day, 24_000, run).Write, GhostRecord.Merge);

        // The shift binds tighter than the comparison, so the limit is 2,097,152 bytes.
        Assert.True(new FileInfo(Path.Combine(folder, "progress.json")).Length < 2 << 20);
        // Written as far as it is read, however long the run went on.
        Assert.Equal(Written(new GhostRecord(Day, 24_000, run.GetRange(0, GhostRecord.MaxFrames))), Written(new GhostRecord(Day, 24_000, run)));
        var again = Open();
        Assert.True(LevelRecords.Read(again).TryGet("Flyer", out _));
        var ghost = GhostRecord.Read(again);
        Assert.NotNull(ghost);
        Assert.Equal((Day, 24_000, GhostRecord.MaxFrames), (ghost.Day, ghost.Distance, ghost.Path.Count));
        // A stride of 997 samples the whole path cheaply and, not being a multiple of 7, meets all
        // seven X offsets.
        for (var frame = 0; frame < GhostRecord.MaxFrames; frame += 997)
        {
            Assert.Equal(run[frame].X, ghost.Path[frame].X, 0.006f);
            Assert.Equal(run[frame].Y, ghost.Path[frame].Y, 0.006f);
        }
        Assert.Empty(memory.Lines);
    }

    private static string Written(GhostRecord ghost)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var json = new System.Text.Json.Utf8JsonWriter(buffer)) ghost.Write(json);
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    [Theory]
    [InlineData(2026, 12, 24, 500, 400, 500)]
    [InlineData(2026, 12, 24, 300, 400, 400)]
    [InlineData(2026, 12, 25, 100, 400, 100)]
    public void Two_copies_keep_the_better_run_the_later_days_else_the_one_that_went_further(int year, int month, int day, int ours, int theirs, int kept)
    {
        // Both stores are opened before either writes, so the first store's write finds a record
        // that was saved after it was opened. On the same day 300 against 400 keeps 400; a day
        // later 100 against 400 keeps 100.
        var first = Open();
        var second = Open();
        second.SetSection(GhostRecord.Section, new GhostRecord(Day, theirs, Run(60)).Write, GhostRecord.Merge);
        first.SetSection(GhostRecord.Section, new GhostRecord(new DateOnly(year, month, day), ours, Run(60)).Write, GhostRecord.Merge);

        Assert.Equal(kept, GhostRecord.Read(Open())!.Distance);
    }

    [Fact]
    public void A_ghost_this_build_cannot_read_is_named_once_and_kept_until_a_daily_run_replaces_it()
    {
        File.WriteAllText(Path.Combine(folder, "progress.json"), """{"ghost": {"day": "2026-12-24", "distance": 5, "path": "!!"}}""");
        var progress = Open();

        // Read twice on one store: both give null, yet Assert.Single below allows only one line in
        // the log.
        Assert.Null(GhostRecord.Read(progress));
        Assert.Null(GhostRecord.Read(progress));

        Assert.Equal($"progress in {progress.FilePath}: \"ghost\" is not a daily run this build can read; kept as written until a daily run goes further", Assert.Single(memory.Texts));
    }
}
