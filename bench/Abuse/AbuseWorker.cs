using System.Globalization;
using Hurdle.Scripts;
using Hurdle.Testing;

namespace Hurdle.Bench.Abuse;

/// <summary>What a worker process does: one part of the abuse, telling its progress one line at a time.</summary>
internal static class AbuseWorker
{
    public static int Run(string[] work)
    {
        switch (work)
        {
            case ["fuzz", var from, var count, var frames]:
                Fuzz(Int(from), Int(count), Int(frames));
                return 0;
            case ["hammer", var path, var start]:
                Hammer(path, Int(start));
                return 0;
            case ["hammer-progress", var path, var start]:
                HammerProgress(path, Int(start));
                return 0;
            case ["hammer-preferences", var path, var start]:
                HammerPreferences(path, Int(start));
                return 0;
            case ["copy", var folder, var copy, var saves]:
                SharedCopy.Run(folder, Int(copy), Int(saves));
                return 0;
            case ["flood", var kind, var layout, var count, var frames]:
                FloodPart.Measure(kind, layout == "heaped", Int(count), Int(frames));
                return 0;
            case ["touches", var count, var frames]:
                FloodPart.MeasureTouches(Int(count), Int(frames));
                return 0;
            case ["soak", var scene, var frames, var seed]:
                Soak(scene, Int(frames), Int(seed));
                return 0;
            default:
                Console.Error.WriteLine($"unknown work: {string.Join(' ', work)}");
                return 2;
        }
    }

    /// <summary>"start SEED" before each case, then "done SEED loaded|refused|crash TEXT" (text on one line).</summary>
    private static void Fuzz(int from, int count, int frames)
    {
        using var content = new FuzzedContent(Path.Combine(AppContext.BaseDirectory, "content"), ScriptTypes.AddTo);
        for (var seed = from; seed < from + count; seed++)
        {
            Console.WriteLine($"start {seed}");
            var outcome = content.Run(seed, frames);
            var (kind, text) = outcome switch
            {
                { Crash: { } crash } => ("crash", crash),
                { Loaded: true } => ("loaded", ""),
                { RefusalNamesFileAndPath: true } => ("refused", outcome.Refusal!),
                _ => ("unnamed", outcome.Refusal ?? ""),
            };
            Console.WriteLine($"done {seed} {kind} {outcome.File} {OneLine(text)}");
        }
    }

    /// <summary>Writes the record on and on, each value one more, until it is killed: "wrote N" after the first.</summary>
    private static void Hammer(string path, int start)
    {
        var store = new SettingsStore(path, new Log());
        store.SetInt("BestDist", start);
        Console.WriteLine($"wrote {start}");
        for (var value = start + 1; ; value++) store.SetInt("BestDist", value);
    }

    /// <summary>Counts a level's completions in the progress file on and on until it is killed: "wrote N" after the first.</summary>
    private static void HammerProgress(string path, int start)
    {
        var progress = new ProgressStore(path, new Log());
        for (var value = start; ; value++)
        {
            progress.SetSection("count", json => json.WriteNumberValue(value));
            if (value == start) Console.WriteLine($"wrote {start}");
        }
    }

    /// <summary>Turns the music volume round and round in the preferences until it is killed: "wrote N" after the first.</summary>
    private static void HammerPreferences(string path, int start)
    {
        var preferences = new Preferences(path, new Log());
        for (var value = start; ; value++)
        {
            preferences.MusicVolume = value % 101;
            preferences.Save();
            if (value == start) Console.WriteLine($"wrote {start}");
        }
    }

    /// <summary>
    /// Plays one scene with random input, and plays it again five seconds after the game left it (a run that
    /// ended, a HOME button, a splash that handed over), as a player who keeps coming back to it:
    /// "mem FRAME HELD_BYTES PEAK_BYTES HEAP_BYTES FAILED PLAYS" at every tenth of the frames. First every
    /// scene is loaded a few times and played for two seconds, so that what the game reads and compiles once
    /// is mostly behind the first mark.
    /// </summary>
    private static void Soak(string scene, int frames, int seed)
    {
        var folder = Directory.CreateTempSubdirectory("hurdle-soak").FullName;
        try
        {
            using var host = new HeadlessHost(new HostOptions
            {
                ScriptTypes = ScriptTypes.AddTo,
                Seed = seed,
                SettingsPath = Path.Combine(folder, "settings.json"),
                ProgressPath = Path.Combine(folder, "progress.json"),
            });
            var input = new RandomInput(seed);
            foreach (var other in host.Engine.Content.SceneNames())
            {
                for (var load = 0; load < 5; load++)
                {
                    host.Load(other);
                    host.Step(2);
                }
                for (var i = 0; i < 120; i++)
                {
                    input.Apply(host);
                    host.Step();
                }
            }
            var plays = new LoadCounter(scene);
            host.Engine.Log.AddSink(plays);
            host.Load(scene);
            var tenth = Math.Max(1, frames / 10);
            var away = 0;
            for (var frame = 1; frame <= frames; frame++)
            {
                input.Apply(host);
                host.Step();
                away = host.Engine.Scene.Name == scene ? 0 : away + 1;
                if (away == 300 && host.Failure is null) host.Load(scene);
                if (frame % tenth == 0 || frame == frames)
                {
                    var peak = Memory.Peak();
                    Console.WriteLine($"mem {frame} {Memory.Held()} {peak} {Memory.Heap()} {host.Failure is not null} {plays.Loads}");
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Counts the loads of one scene, the game's own restarts among them.</summary>
    private sealed class LoadCounter(string scene) : ILogSink
    {
        private readonly string loaded = $"scene \"{scene}\" loaded";

        public int Loads { get; private set; }

        public void Write(in LogLine line)
        {
            if (line.Text == loaded) Loads++;
        }
    }

    private static int Int(string text) => int.Parse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    private static string OneLine(string text) => Printable.Escape(text, 300);
}
