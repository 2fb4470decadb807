using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Hurdle.Bench.Abuse;

/// <summary>
/// Broken copies of the game's level files, each played by the game itself through <c>--level</c> with random
/// keys: it must refuse the file in one line that names the file and the place in it, or play the level, and
/// end with exit code 0 either way, neither crashing nor hanging, nor reading or writing anything outside
/// the game's own folder and the folders the run is given (under strace, where the machine has it).
/// </summary>
internal static partial class LevelFilesPart
{
    private static readonly string[] Keys = ["Up", "Down", "Left", "Right", "X", "Space", "Enter", "P"];

    public static bool Run(AbuseOptions options, TextWriter output)
    {
        if (options.Levels == 0) return true;
        var clock = Stopwatch.StartNew();
        var levels = Directory.GetFiles(Path.Combine(Path.GetDirectoryName(ReleaseBuilds.JitGame)!, "content", "levels"), "*.json")
            .Where(f => !f.EndsWith(".schema.json", StringComparison.Ordinal)).Order(StringComparer.Ordinal).ToArray();
        var root = Directory.CreateTempSubdirectory("hurdle-level-files").FullName;
        var kept = Path.Combine(Path.GetTempPath(), "hurdle-level-files-failed");
        var tally = new ConcurrentDictionary<string, int>();
        var examples = new ConcurrentQueue<string>();
        var frames = Math.Min(options.Frames, 900);
        try
        {
            Parallel.For(0, options.Levels, new ParallelOptions { MaxDegreeOfParallelism = options.Workers }, i =>
            {
                var seed = options.Seed * 1_000_000 + i;
                var (kind, example) = Play(levels[i % levels.Length], seed, frames, Path.Combine(root, $"{seed}"), Path.Combine(kept, $"{seed}"));
                tally.AddOrUpdate(kind, 1, (_, n) => n + 1);
                if (example is not null) examples.Enqueue($"{kind}: seed {seed}, {Path.GetFileName(levels[i % levels.Length])}: {example}");
            });
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        int Count(string kind) => tally.GetValueOrDefault(kind);
        var bad = options.Levels - Count("played") - Count("refused");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"level files: {options.Levels:N0} broken copies through --level: {Count("played"):N0} played {frames:N0} frames, {Count("refused"):N0} refused in one line naming the file and its JSON path, {Count("unclear"):N0} otherwise, {Count("fault"):N0} fault exits, {Count("crash"):N0} crashes, {Count("hang"):N0} hangs, {Count("outside"):N0} touching files outside their folders{(FileTrace.Available ? "" : " (not traced: no strace)")} ({clock.Elapsed.TotalMinutes:0.0} min)"));
        foreach (var example in examples.Take(10)) output.WriteLine($"  {example}");
        return bad == 0;
    }

    /// <summary>
    /// One broken copy in a folder of its own, played once: what came of it, and a line to show when it went
    /// wrong, naming where its level file and keys are kept to play it again.
    /// </summary>
    private static (string Kind, string? Example) Play(string level, int seed, int frames, string folder, string keep)
    {
        var data = Path.Combine(folder, "data");
        var given = Path.Combine(folder, "given");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(given);
        var name = $"level-{seed}";
        var file = Path.Combine(given, name + ".json");
        File.WriteAllText(file, LevelMutator.Mutate(File.ReadAllText(level), seed, name));
        var input = Path.Combine(given, "keys.input");
        File.WriteAllText(input, Keystrokes(seed, frames));
        var log = Path.Combine(data, "run.log");
        string[] game = [ReleaseBuilds.JitGame, "--headless", "--frames", $"{frames}", "--level", file, "--input", input, "--log", log];
        var trace = Path.Combine(folder, "trace");
        var (program, args) = FileTrace.Available ? FileTrace.Command(trace, "dotnet", game) : ("dotnet", game);
        var (code, error) = GameRun.Run(data, program, args);
        var (kind, example) = Judge(code, error, name, file, log, trace, data, given);
        if (example is not null)
        {
            if (Directory.Exists(keep)) Directory.Delete(keep, recursive: true);
            Directory.CreateDirectory(Path.GetDirectoryName(keep)!);
            Directory.Move(given, keep);
            example += $" (kept in {keep})";
        }
        Directory.Delete(folder, recursive: true);
        return (kind, example);
    }

    private static (string Kind, string? Example) Judge(int code, string error, string name, string file, string log, string trace, string data, string given)
    {
        if (code == -1) return ("hang", "no end within two minutes");
        if (code is < 0 or > 128) return ("crash", $"exit {code}: {Printable.Escape(error, 200)}");
        if (code != 0) return ("fault", $"exit {code}: {Printable.Escape(error, 200)}");
        if (FileTrace.Available && new FileTrace(data, [given, Path.GetDirectoryName(ReleaseBuilds.JitGame)!]).Outside(trace, data) is [_, ..] outside)
            return ("outside", string.Join("; ", outside));
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        if (lines.Length == 0 && File.Exists(log) && File.ReadLines(log).Contains($"scene \"{name}\" loaded")) return ("played", null);
        if (lines.Length == 1 && Refusal().Match(lines[0]) is { Success: true } refusal && refusal.Groups["file"].Value == file) return ("refused", null);
        return ("unclear", Printable.Escape(error.Length > 0 ? error : "no line, and the level not loaded", 200));
    }

    /// <summary>A player's keys on a level: running and jumping, throwing, now and then the other way, a pause, Enter.</summary>
    private static string Keystrokes(int seed, int frames)
    {
        var random = new Random(seed);
        var text = new StringBuilder("0 down Right\n");
        for (var frame = 1; frame < frames; frame++)
        {
            if (random.Next(12) != 0) continue;
            var key = Keys[random.Next(Keys.Length)];
            // A pause now and then, and let go again soon: a game paused half the time plays nothing.
            var kind = key == "P" ? (random.Next(8) == 0 ? "press" : null) : new[] { "press", "down", "up" }[random.Next(3)];
            if (kind is not null) text.Append(CultureInfo.InvariantCulture, $"{frame} {kind} {key}\n");
        }
        return text.ToString();
    }

    // The path may hold a member's name in quotes, spaces and all: $.legend[" "].
    [GeneratedRegex(@"^hurdle: --level: (?<file>.+?\.json): (\$(?:[^\s""]|""(?:[^""\\]|\\.)*"")*|line \d+, position \d+): \S")]
    private static partial Regex Refusal();
}
