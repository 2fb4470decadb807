using System.Diagnostics;
using System.Globalization;

namespace Hurdle.Bench.Abuse;

/// <summary>
/// The long abuse of the game: fuzzed scene and template files through the real loader and play, broken
/// level files played by the game through --level, kill -9
/// in the middle of writes of the record, the progress and the preferences, many copies of the game saving
/// into one folder at once, full disks under what a run writes, settings paths that cannot be used, floods
/// of overlapping bodies and of touches, and a soak of every scene with random input. Each part runs in
/// worker processes of this program (or runs the game itself), so that a crash or a hang is counted instead
/// of ending the run.
/// <c>abuse [--files N] [--levels N] [--frames N] [--kills N] [--writers N] [--flood N] [--soak N] [--workers N] [--seed N]</c>.
/// </summary>
public static class AbuseCommand
{
    public static int Run(string[] args)
    {
        if (args is ["--worker", .. var work]) return AbuseWorker.Run(work);
        if (AbuseOptions.Parse(args) is not { } options)
        {
            Console.Error.WriteLine("usage: abuse [--files N] [--levels N] [--frames N] [--kills N] [--writers N] [--flood N] [--soak N] [--workers N] [--seed N]");
            return 2;
        }
        var output = Console.Out;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"== abuse: {options.Files:N0} fuzzed files x {options.Frames:N0} frames, {options.Levels:N0} broken level files, {options.Kills:N0} kills during writes, {options.Writers} writers on one folder, floods of {options.Flood:N0} bodies, a soak of {options.SoakFrames:N0} frames per scene; {options.Workers} workers, seed {options.Seed}"));
        var clock = Stopwatch.StartNew();
        var fuzz = FuzzPart.Run(options, output);
        var kills = KillPart.Run(options, output);
        var writers = WritersPart.Run(options, output);
        var game = GameRun.Ready(output);
        var disks = game && DiskPart.Run(output);
        var paths = game && PathsPart.Run(output);
        var levels = game && LevelFilesPart.Run(options, output);
        var floods = FloodPart.Run(options, output);
        var soak = SoakPart.Run(options, output);
        var passed = fuzz && kills && writers && disks && paths && levels && floods && soak;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"== abuse {(passed ? "passed" : "FAILED")} in {clock.Elapsed.TotalMinutes:0.0} min"));
        return passed ? 0 : 1;
    }
}

/// <summary>The sizes of an abuse run; the defaults are the full run.</summary>
public sealed record AbuseOptions(int Files, int Frames, int Kills, int Writers, int Flood, int SoakFrames, int Workers, int Seed, int Levels = 300)
{
    public static AbuseOptions? Parse(string[] args)
    {
        var options = new AbuseOptions(10_000, 1_500, 1_000, 8, 2_000, 216_000, Math.Max(1, Environment.ProcessorCount / 2), 1);
        for (var i = 0; i < args.Length; i += 2)
        {
            if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return null;
            options = args[i] switch
            {
                "--files" => options with { Files = n },
                "--levels" => options with { Levels = n },
                "--frames" => options with { Frames = n },
                "--kills" => options with { Kills = n },
                "--writers" => options with { Writers = n },
                "--flood" => options with { Flood = n },
                "--soak" => options with { SoakFrames = n },
                "--workers" when n > 0 => options with { Workers = n },
                "--seed" => options with { Seed = n },
                _ => null,
            };
            if (options is null) return null;
        }
        return options;
    }
}
