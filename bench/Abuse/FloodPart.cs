using System.Diagnostics;
using System.Globalization;
using Hurdle.Scripts;

namespace Hurdle.Bench.Abuse;

/// <summary>
/// Floods that must cost what they should. Overlap: the level patrollers, 2D and 3D, cloned by the thousand
/// onto one spot and spread out, each pacing as it does in a level: a heaped frame may cost more than a
/// spread one only by what the physics library itself spends on the heap, and the engine's own part at most
/// five times a spread frame; it allocates no more than a spread frame. The library's part is timed inside
/// the heaped frames, around its steps and its moves of bodies (on a heap the library does most of its work
/// as a body moves); the broad-phase filter the engine hands it, a few constant-time tests a pair, runs
/// within those calls and counts with them. Touches: 100,000 touches that begin over 600 frames of the flyer
/// and never end, which may cost at most twice the same frames without them (or half a second more).
/// </summary>
internal static class FloodPart
{
    private const int Frames = 30;

    public static bool Run(AbuseOptions options, TextWriter output)
    {
        if (options.Flood == 0) return true;
        var passed = true;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"floods: {options.Flood:N0} patrollers heaped on one spot and spread out, {Frames} frames each"));
        output.WriteLine($"  {"kind",-4} {"spread ms",10} {"heaped ms",10} {"library ms",11} {"engine ms",10} {"x spread",9} {"spread B",9} {"heaped B",9}");
        foreach (var kind in new[] { "2D", "3D" })
        {
            var spread = Ask(kind, "spread", options.Flood);
            var heaped = Ask(kind, "heaped", options.Flood);
            if (spread is null || heaped is null)
            {
                output.WriteLine($"  {kind,-4} CRASHED or HUNG");
                passed = false;
                continue;
            }
            var engine = Math.Max(0, heaped.Value.Ms - heaped.Value.LibraryMs);
            var ratio = engine / Math.Max(spread.Value.Ms, 0.001);
            var ok = ratio <= 5 && heaped.Value.Bytes <= spread.Value.Bytes + 1024;
            passed &= ok;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {kind,-4} {spread.Value.Ms,10:0.00} {heaped.Value.Ms,10:0.00} {heaped.Value.LibraryMs,11:0.00} {engine,10:0.00} {ratio,9:0.0} {spread.Value.Bytes,9:N0} {heaped.Value.Bytes,9:N0}{(ok ? "" : "  OVER")}"));
        }

        using var worker = Worker.Start("touches", "100000", "600");
        var line = worker.ReadLine(TimeSpan.FromMinutes(5), out _)?.Split(' ');
        if (line is not ["touches", var quiet, var flooded, var most])
        {
            output.WriteLine("  touches: CRASHED or HUNG");
            return false;
        }
        var (calm, flood) = (Number(quiet), Number(flooded));
        var fine = flood <= Math.Max(2 * calm, calm + 0.5) && int.Parse(most, CultureInfo.InvariantCulture) <= 10;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  touches: 600 frames of the flyer in {calm:0.00} s, with 100,000 touches that never end {flood:0.00} s, at most {most} held at once{(fine ? "" : "  OVER")}"));
        return passed && fine;
    }

    private static (double Ms, double LibraryMs, long Bytes)? Ask(string kind, string layout, int count)
    {
        using var worker = Worker.Start("flood", kind, layout, $"{count}", $"{Frames}");
        var line = worker.ReadLine(TimeSpan.FromMinutes(10), out _)?.Split(' ');
        return line is ["flood", var ms, var library, var bytes] ? (Number(ms), Number(library), long.Parse(bytes, CultureInfo.InvariantCulture)) : null;
    }

    private static double Number(string text) => double.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>Worker side: "flood MS_PER_FRAME LIBRARY_MS_PER_FRAME BYTES_PER_FRAME", the library's share taken inside the same frames.</summary>
    public static void Measure(string kind, bool heaped, int count, int frames)
    {
        using var host = new HeadlessHost(new HostOptions { ScriptTypes = ScriptTypes.AddTo });
        var solid = kind == "2D" ? """{ "type": "BoxCollider2D", "Size": [100000, 1] }""" : """{ "type": "BoxCollider", "Size": [100000, 1, 10] }""";
        host.LoadJson($$"""{ "entities": [ { "name": "Ground", "position": [0, -1, 0], "components": [ {{solid}} ] } ] }""", "Flood");
        var template = host.Engine.Content.Template(kind == "2D" ? "patroller2d" : "patroller3d");
        for (var i = 0; i < count; i++) host.Engine.Clone(template, new Vec3(heaped ? 0 : i * 3, 0.5f, 0), Quat.Identity, null);
        host.Step(10);
        var (world3D, world2D) = (host.Engine.Physics.World, host.Engine.Physics2D.World);
        world3D.TimesLibrary = world2D.TimesLibrary = true;
        var bytes = GC.GetTotalAllocatedBytes(precise: true);
        var clock = Stopwatch.StartNew();
        host.Step(frames);
        var ms = clock.Elapsed.TotalMilliseconds / frames;
        bytes = (GC.GetTotalAllocatedBytes(precise: true) - bytes) / frames;
        var library = (world3D.LibraryTime + world2D.LibraryTime).TotalMilliseconds / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"flood {ms:0.000} {library:0.000} {bytes}"));
    }

    /// <summary>Worker side: "touches QUIET_SECONDS FLOODED_SECONDS MOST_HELD", 600 frames of the flyer each way.</summary>
    public static void MeasureTouches(int count, int frames)
    {
        double Play(int touches, out int most)
        {
            using var host = new HeadlessHost(new HostOptions { ScriptTypes = ScriptTypes.AddTo });
            host.Load("Flyer");
            host.Step(30);
            var perFrame = touches / frames;
            most = 0;
            var input = host.Engine.Input;
            var clock = Stopwatch.StartNew();
            for (var frame = 0; frame < frames; frame++)
            {
                for (var k = 0; k < perFrame; k++)
                    host.Apply(new InputEvent(host.Frame, InputEventKind.Touch, TouchId: 1000 + frame * perFrame + k, Phase: TouchPhase.Began, Point: new Vec2(k % 1280, 360)));
                host.Step();
                var holding = 0;
                for (var i = 0; i < input.TouchCount; i++)
                    if (input.GetTouch(i).Phase != TouchPhase.Ended) holding++;
                most = Math.Max(most, holding);
            }
            return clock.Elapsed.TotalSeconds;
        }
        var quiet = Play(0, out _);
        var flooded = Play(count, out var held);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"touches {quiet:0.000} {flooded:0.000} {held}"));
    }
}
