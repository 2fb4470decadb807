/*
 * Ties the engine's list of frame steps to the two places that repeat it: the table in
 * docs/engine.md and the columns of the statistics file. Both tests compare against
 * GameEngine.StepNames in order, so renaming, adding or moving a step means changing the
 * document's table as well.
 */
using System.Globalization;

namespace Hurdle.Engine.Tests.Core;

public sealed class FrameStepTests
{
    [Fact]
    public void The_documented_frame_table_names_the_steps_the_tick_runs_in_their_order()
    {
        var doc = File.ReadAllLines(Path.Combine(RepositoryRoot(), "docs", "engine.md"));
        // Skip(2) drops the header row and the ruler under it. A row starts with '|', so Split
        // gives an empty first piece and the step's name is piece 1.
        var table = doc.SkipWhile(l => !l.StartsWith("## One frame", StringComparison.Ordinal))
            .SkipWhile(l => !l.StartsWith("| step", StringComparison.Ordinal)).Skip(2)
            .TakeWhile(l => l.StartsWith('|'))
            .Select(l => l.Split('|')[1].Trim());
        Assert.Equal(GameEngine.StepNames, table);
    }

    [Fact]
    public void A_run_with_statistics_writes_the_time_of_each_step_per_frame_and_in_the_summary()
    {
        using var content = new TestContent();
        var path = Path.Combine(content.Root, "stats.txt");
        // Both usings end before the file is read back, so the statistics are disposed by then.
        using (var host = content.Start("""{ "entities": [ { "name": "C", "components": [ { "type": "TickCounter" } ] } ] }"""))
        using (var stats = new FrameStats(FrameStatsFile.Create(path)))
            host.Run(30, InputScript.Empty, stats);

        var lines = File.ReadAllLines(path);
        var columns = lines[1].Split(' ').Skip(1).ToList();
        var physics = columns.IndexOf("physics_steps");
        Assert.Equal(["frame", "tick", "draw", "total", "bytes", "p50", "p99"], columns.Take(7));
        Assert.Equal(GameEngine.StepNames.Select(FrameStatsFile.ColumnName), columns.Skip(7));

        var frames = lines.Where(l => !l.StartsWith('#')).Select(l => l.Split(' ')).ToList();
        Assert.Equal(30, frames.Count);
        Assert.All(frames, f => Assert.Equal(columns.Count, f.Length));
        // Every frame but the first (shorter than a step) runs a physics step, and the steps add up to no more than the tick.
        Assert.True(frames.Skip(1).All(f => Ms(f[physics]) > 0), "each step is timed");
        // Field 1 is the tick and the steps start at field 7.
        Assert.All(frames, f => Assert.True(f.Skip(7).Sum(Ms) <= Ms(f[1]) + 0.001, string.Join(' ', f)));
        Assert.Contains(lines, l => l.StartsWith("# step_physics_steps p50=", StringComparison.Ordinal));
    }

    private static double Ms(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    private static string RepositoryRoot()
    {
        // Walks up from the test binaries until a folder holds the solution file.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hurdle.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the tests run outside the repository");
    }
}
