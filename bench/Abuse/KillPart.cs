/*
 * Tests that saved files survive a writer killed mid-write. Run splits the kills over parallel
 * lanes, each tied to one kind of file, then adds up their counts and prints a verdict. RunLane
 * keeps one temporary folder for its whole lane, so each round writes over the file the last kill
 * left behind. A round starts a worker, waits for its first report, kills it, and only then opens
 * the file through the game's own store class to judge it.
 */
using System.Globalization;

namespace Hurdle.Bench.Abuse;

/// <summary>
/// kill -9 in the middle of writes of the record, the progress and the preferences: a worker writes its file
/// over and over (each value one more; the music volume goes round) until it is killed at a random moment;
/// the next start must find a whole file holding at least the last value the worker reported, no warning,
/// nothing kept aside, and no temporary file left.
/// </summary>
internal static class KillPart
{
    /// <summary>
    /// Grows marks a value that only rises, so a smaller number read back means a lost write. The
    /// music volume wraps round, so its number proves nothing and only damage is checked.
    /// </summary>
    private sealed record Kind(string Name, string File, string Work, Func<string, Log, int> Read, bool Grows);

    private static readonly Kind[] Kinds =
    [
        new("record", "settings.json", "hammer", static (path, log) => new SettingsStore(path, log).GetInt("BestDist"), true),
        new("progress", "progress.json", "hammer-progress", static (path, log) => new ProgressStore(path, log).Section("count")?.GetInt32() ?? 0, true),
        new("preferences", "preferences.json", "hammer-preferences", static (path, log) => new Preferences(path, log).MusicVolume, false),
    ];

    public static bool Run(AbuseOptions options, TextWriter output)
    {
        if (options.Kills == 0) return true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // At least one lane for each kind, even with fewer workers, but no more lanes than kills.
        var lanes = Math.Min(Math.Max(options.Workers, Kinds.Length), options.Kills);
        var results = new (int Kills, int Lost, int Broken, int TmpLeft, string? Example)[lanes];
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            // The remainder goes to the first lanes: 10 kills over 4 lanes give 3, 3, 2 and 2.
            // Each lane fills its own slot of results, so no lock is needed.
            var kills = options.Kills / lanes + (lane < options.Kills % lanes ? 1 : 0);
            results[lane] = RunLane(Kinds[lane % Kinds.Length], kills, options.Seed * 1000 + lane);
        });
        var (total, lost, broken, left) = (results.Sum(r => r.Kills), results.Sum(r => r.Lost), results.Sum(r => r.Broken), results.Sum(r => r.TmpLeft));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kills: {total:N0} kill -9 during writes of the record, the progress and the preferences: {lost} values lost, {broken} files broken, {left} temporary files left ({clock.Elapsed.TotalMinutes:0.0} min)"));
        foreach (var r in results)
            if (r.Example is { } example) output.WriteLine($"  {example}");
        // The total must match too, since a lane that stops early has made fewer kills than asked.
        return lost + broken + left == 0 && total == options.Kills;
    }

    private static (int Kills, int Lost, int Broken, int TmpLeft, string? Example) RunLane(Kind kind, int kills, int seed)
    {
        var folder = Directory.CreateTempSubdirectory("hurdle-kills").FullName;
        var path = Path.Combine(folder, kind.File);
        var random = new Random(seed);
        int done = 0, lost = 0, broken = 0, left = 0, next = 1;
        string? example = null;
        try
        {
            while (done < kills)
            {
                int confirmed;
                using (var worker = Worker.Start(kind.Work, path, $"{next}"))
                {
                    // Only this first line is read; the worker goes on writing until the kill, so
                    // the file may hold a later value than confirmed.
                    var line = worker.ReadLine(TimeSpan.FromSeconds(60), out _);
                    if (line is null || !line.StartsWith("wrote ", StringComparison.Ordinal))
                    {
                        example ??= $"the writer did not start: {line}";
                        broken++;
                        break;
                    }
                    confirmed = int.Parse(line["wrote ".Length..], CultureInfo.InvariantCulture);
                    // Up to 39 ms more of writing, so that the kill lands at varying points of a
                    // save.
                    Thread.Sleep(random.Next(0, 40));
                    worker.Kill();
                }
                done++;

                var log = new Log();
                var memory = new MemoryLogSink();
                // The sink is attached before the read, because a single line logged while loading
                // counts as broken.
                log.AddSink(memory);
                var value = kind.Read(path, log);
                if (kind.Grows && value < confirmed)
                {
                    lost++;
                    example ??= $"lost: the {kind.Name} read {value} after {confirmed} was written";
                }
                if (memory.Lines.Count > 0 || Directory.GetFiles(folder, "*.corrupt-*").Length > 0)
                {
                    broken++;
                    example ??= $"broken: {string.Join(" | ", memory.Texts)}";
                    // Removed so that the next round does not count the same file again.
                    foreach (var aside in Directory.GetFiles(folder, "*.corrupt-*")) File.Delete(aside);
                }
                // Counted after the read, as the start itself may clear what the kill left.
                var temporary = Directory.GetFiles(folder, "*.tmp").Length;
                if (temporary > 0)
                {
                    left += temporary;
                    example ??= $"{temporary} temporary files left after a start";
                }
                // Starts above whatever the file holds: with 5 confirmed but 9 read, the next
                // worker begins at 10. Beginning at 6 would let a stale 9 pass for a newer value.
                next = kind.Grows ? Math.Max(value, confirmed) + 1 : confirmed + 1;
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
        return (done, lost, broken, left, example);
    }
}
