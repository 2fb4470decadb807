using System.Diagnostics;
using System.Globalization;
using Hurdle.Scripts;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

namespace Hurdle.Bench.Abuse;

/// <summary>
/// Floods that must cost what they should. Overlap: the level patrollers, 2D and 3D, cloned by the thousand
/// onto one spot and spread out, each pacing as it does in a level: a heaped frame may cost more than a
/// spread one only by what the physics library itself spends on the heap (measured on the library alone,
/// the same bodies moved the same way), and the engine's own part at most five times a spread frame; it
/// allocates no more than a spread frame. Touches: 100,000 touches that begin over 600 frames of the flyer
/// and never end, which may cost at most twice the same frames without them (or half a second more).
/// </summary>
internal static class FloodPart
{
    private const int Frames = 30;
    private const double StepsPerFrame = 1.0 / 60 / 0.02;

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

    /// <summary>
    /// Worker side: "flood MS_PER_FRAME LIBRARY_MS_PER_FRAME BYTES_PER_FRAME". Times are the main thread's
    /// processor time (both libraries step on it), the least of five rounds of the frames, the engine's and
    /// the library's taken in turn: a busy machine only ever adds to a round, and adds to both alike.
    /// </summary>
    public static void Measure(string kind, bool heaped, int count, int frames)
    {
        using var host = new HeadlessHost(new HostOptions { ScriptTypes = ScriptTypes.AddTo });
        var solid = kind == "2D" ? """{ "type": "BoxCollider2D", "Size": [100000, 1] }""" : """{ "type": "BoxCollider", "Size": [100000, 1, 10] }""";
        host.LoadJson($$"""{ "entities": [ { "name": "Ground", "position": [0, -1, 0], "components": [ {{solid}} ] } ] }""", "Flood");
        var template = host.Engine.Content.Template(kind == "2D" ? "patroller2d" : "patroller3d");
        for (var i = 0; i < count; i++) host.Engine.Clone(template, new Vec3(heaped ? 0 : i * 3, 0.5f, 0), Quat.Identity, null);
        host.Step(10);
        Func<int, double>? library = heaped ? (kind == "2D" ? Library2D(count) : Library3D(count)) : null;
        library?.Invoke(3);
        const int Rounds = 5;
        var (ms, libraryMs, bytes) = (double.MaxValue, double.MaxValue, 0L);
        for (int round = 0, done = 0; round < Rounds; round++)
        {
            var chunk = (frames * (round + 1) / Rounds) - done;
            var timer = new FrameTimer();
            timer.BeginFrame();
            host.Step(chunk);
            var sample = timer.End();
            ms = Math.Min(ms, sample.TotalMs / chunk);
            bytes += sample.Bytes;
            if (library is not null) libraryMs = Math.Min(libraryMs, library(Math.Max(1, (int)Math.Round(chunk * StepsPerFrame))) * StepsPerFrame);
            done += chunk;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"flood {ms:0.000} {(library is null ? 0 : libraryMs):0.000} {bytes / frames}"));
    }

    /// <summary>The library alone on the heap: the patrollers' sensor boxes moved by their transforms, each step; the ms a step of the next steps.</summary>
    private static Func<int, double> Library2D(int count)
    {
        var world = new nkast.Aether.Physics2D.Dynamics.World(Vector2.Zero);
        var bodies = new List<Body>();
        for (var i = 0; i < count; i++)
        {
            var body = world.CreateBody(bodyType: BodyType.Static);
            var fixture = body.CreateFixture(new nkast.Aether.Physics2D.Collision.Shapes.PolygonShape(PolygonTools.CreateRectangle(0.4f, 0.25f, new Vector2(0, 0.3f), 0), 1));
            fixture.IsSensor = true;
            fixture.CollidesWith = Category.None;
            bodies.Add(body);
        }
        var step = 0;
        return steps => Timed(steps, () =>
        {
            var x = Pace(step++);
            for (var i = 0; i < bodies.Count; i++) bodies[i].SetTransform(new Vector2(x, 0.5f), 0);
            world.Step(0.02f);
        });
    }

    /// <summary>The library alone on the heap: the patrollers' boxes on static bodies moved by their transforms, each step; the ms a step of the next steps.</summary>
    private static Func<int, double> Library3D(int count)
    {
        var world = new Jitter2.World { Gravity = JVector.Zero };
        var bodies = new List<Jitter2.Dynamics.RigidBody>();
        for (var i = 0; i < count; i++)
        {
            var body = world.CreateRigidBody();
            body.AddShape(new BoxShape(0.8f));
            body.MotionType = MotionType.Static;
            bodies.Add(body);
        }
        var step = 0;
        return steps => Timed(steps, () =>
        {
            var x = Pace(step++);
            for (var i = 0; i < bodies.Count; i++) bodies[i].Position = new JVector(x, 0.5f, 0);
            world.Step(0.02f, multiThread: false);
        });
    }

    private static double Timed(int steps, Action step)
    {
        var timer = new FrameTimer();
        timer.BeginFrame();
        for (var s = 0; s < steps; s++) step();
        return timer.End().TotalMs / steps;
    }

    /// <summary>Where the heap of patrollers is at a step: in step with each other, back and forth two units either side at 0.05 a frame.</summary>
    private static float Pace(int step)
    {
        var travelled = step * 0.05f / (float)StepsPerFrame % 8;
        return travelled < 4 ? travelled - 2 : 6 - travelled;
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
