using System.Globalization;

namespace Hurdle.Tests;

/// <summary>
/// Forgiving timing: each level's kept input replayed with every press and touch moved by a random -5 to +5
/// frames (about a person's spread), twelve replays with fixed seeds, in game processes side by side. The
/// first level of each kind reaches its goal in at least ten of them, every other level in at least six.
/// </summary>
public sealed class JitteredReplayTests
{
    private const int Replays = 12;

    public static TheoryData<string, int> Levels()
    {
        var levels = new TheoryData<string, int>();
        foreach (var file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "levels"), "*.input").Order(StringComparer.Ordinal))
        {
            var level = Path.GetFileNameWithoutExtension(file);
            levels.Add(level, level is "Platformer2D" or "Platformer3D" or "Flyer" ? 10 : 6);
        }
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_kept_input_reaches_the_goal_with_its_timing_moved_as_a_person_would(string level, int needed)
    {
        var kept = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "levels", $"{level}.input"));
        var reached = new bool[Replays];
        Parallel.For(0, Replays, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount / 2) }, replay =>
        {
            using var game = new GameProcess();
            var input = game.PathOf("jittered.input");
            File.WriteAllLines(input, Jittered(kept, new Random(1000 + replay)));
            var (code, _, _) = game.Run("--headless", "--scene", level, "--input", input, "--log", "run.log");
            reached[replay] = code == 0 && File.ReadLines(game.PathOf("run.log")).Contains($"level \"{level}\" complete");
        });

        var count = reached.Count(r => r);
        Assert.True(count >= needed, $"{level} reached its goal in {count} of {Replays} jittered replays (needs {needed}); missed: {string.Join(", ", Enumerable.Range(0, Replays).Where(i => !reached[i]))}");
    }

    /// <summary>
    /// Every press and touch moved by -5 to +5 frames, never before frame 0; the events of one touch keep their
    /// order, as a finger cannot lift before it lands. Held keys, Escape and the rest stay where they are.
    /// </summary>
    internal static List<string> Jittered(IEnumerable<string> lines, Random random)
    {
        var events = new List<(int Frame, string Event, string? Touch)>();
        var kept = new List<(int Frame, string Event, string? Touch)>();
        foreach (var line in lines)
        {
            var parts = line.Split(' ', 3);
            if (line.StartsWith('#') || parts.Length < 2 || !int.TryParse(parts[0], CultureInfo.InvariantCulture, out var frame)) continue;
            var rest = line[(parts[0].Length + 1)..];
            var moves = (parts[1] == "press" && !rest.EndsWith("Escape", StringComparison.Ordinal)) || parts[1] == "touch";
            if (!moves) kept.Add((frame, rest, null));
            else events.Add((Math.Max(0, frame + random.Next(-5, 6)), rest, parts[1] == "touch" ? rest.Split(' ')[1] : null));
        }
        // A touch's events take its moved frames in their own order.
        foreach (var touch in events.Where(e => e.Touch is not null).Select(e => e.Touch).Distinct().ToList())
        {
            var indices = Enumerable.Range(0, events.Count).Where(i => events[i].Touch == touch).ToList();
            var frames = indices.Select(i => events[i].Frame).Order().ToList();
            for (var k = 0; k < indices.Count; k++) events[indices[k]] = events[indices[k]] with { Frame = frames[k] };
        }
        return [.. kept.Concat(events).OrderBy(e => e.Frame).Select(e => string.Create(CultureInfo.InvariantCulture, $"{e.Frame} {e.Event}"))];
    }
}
