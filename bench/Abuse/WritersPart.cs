/*
 * Sets several workers saving into one temporary folder at the same time, then reopens the files
 * they left and compares them with the values that should have survived. Run starts all the
 * workers, waits for each to report, and only then builds its own stores, so its reads see the
 * final state. Lost values, broken files and failed workers are counted apart, and one of any kind
 * fails the check.
 */
using System.Globalization;

namespace Hurdle.Bench.Abuse;

/// <summary>
/// Many copies of the game saving at once into one data folder, each its own values (see <see cref="SharedCopy"/>):
/// afterwards the record holds the best of all, every copy's key and progress section its last save, and each
/// preference field its newest value; no file is broken and no copy warned.
/// </summary>
internal static class WritersPart
{
    private const int Saves = 200;

    public static bool Run(AbuseOptions options, TextWriter output)
    {
        if (options.Writers == 0) return true;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var folder = Directory.CreateTempSubdirectory("hurdle-writers").FullName;
        try
        {
            // ToList starts all the workers here; left lazy, the loop below would start each one
            // only after the one before had finished, and no two would save at once.
            var copies = Enumerable.Range(0, options.Writers).Select(copy => Worker.Start("copy", folder, $"{copy}", $"{Saves}")).ToList();
            var unfinished = 0;
            foreach (var copy in copies)
                using (copy)
                    if (copy.ReadLine(TimeSpan.FromMinutes(5), out _) != "done") unfinished++;

            var log = new Log();
            var memory = new MemoryLogSink();
            log.AddSink(memory);
            var record = new SettingsStore(Path.Combine(folder, "settings.json"), log);
            var progress = new ProgressStore(Path.Combine(folder, "progress.json"), log);
            var preferences = new Preferences(Path.Combine(folder, "preferences.json"), log);
            var lost = new List<string>();
            if (record.GetInt("BestDist") != SharedCopy.Best(options.Writers - 1, Saves)) lost.Add($"the record {record.GetInt("BestDist")}");
            for (var copy = 0; copy < options.Writers; copy++)
            {
                if (record.GetInt($"Copy{copy}") != Saves) lost.Add($"copy {copy}'s key {record.GetInt($"Copy{copy}")}");
                // A missing section gives null, which differs from 200 and so counts as lost.
                if (progress.Section($"copy{copy}")?.GetInt32() != Saves) lost.Add($"copy {copy}'s section");
            }
            // The last two flags are true only on failure: with three copies Muted must be on
            // while Fullscreen is not looked at, and with four both must be on. The volumes should
            // be 200 % 101 = 99, but a single copy leaves the effects volume at its default.
            var fields = (preferences.MusicVolume, preferences.EffectsVolume, options.Writers > 2 && !preferences.Muted, options.Writers > 3 && !preferences.Fullscreen);
            if (fields != (Saves % 101, options.Writers > 1 ? Saves % 101 : Preferences.DefaultEffectsVolume, false, false)) lost.Add($"the preferences {fields}");
            // A log line written while these stores read counts as a breakage too.
            var broken = Directory.GetFiles(folder, "*.corrupt-*").Length + memory.Lines.Count;

            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"writers: {options.Writers} copies x {Saves} saves of the record, progress and preferences into one folder: {lost.Count} values lost, {broken} files broken, {unfinished} copies failed ({clock.Elapsed.TotalSeconds:0.0} s)"));
            foreach (var what in lost.Take(3)) output.WriteLine($"  lost: {what}");
            return lost.Count + broken + unfinished == 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
