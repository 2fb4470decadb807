using System.Globalization;
using System.Text;
using Hurdle.Scripts.Flow;

namespace Hurdle.Scripts.Tests.World;

/// <summary>
/// The endless run clones and destroys enemies, clouds and throws all the time, and later clones are made of
/// the destroyed ones: a run must play exactly as when every clone is new, frame by frame.
/// </summary>
[Collection("statics")]
public sealed class PooledClonesTests
{
    private const int Frames = 3600;

    /// <summary>The daily run kept with the tests, and runs of other seeds steered by a pilot that jumps and throws, through their deaths and the runs after.</summary>
    [Theory]
    [InlineData("daily-2026-12-25-102.run", 0)]
    [InlineData(null, 7)]
    [InlineData(null, 8)]
    [InlineData(null, 21)]
    public void A_run_plays_the_same_frame_by_frame_whether_clones_are_pooled_or_new(string? kept, int seed)
    {
        var fresh = Play(kept, seed, pooled: false, out _);
        var pooled = Play(kept, seed, pooled: true, out var madeOfAgain);

        Assert.True(madeOfAgain >= 10, $"only {madeOfAgain} entities were made of pooled ones");
        for (var i = 0; i < Math.Min(fresh.Count, pooled.Count); i++)
            Assert.True(fresh[i] == pooled[i], $"frame {i} differs:\nnew clones:\n{fresh[i]}\npooled clones:\n{pooled[i]}");
        Assert.Equal(fresh.Count, pooled.Count);
    }

    /// <summary>Each frame as a player and the log see it: every entity's place, turn, size and switches, then the frame's log lines.</summary>
    private static List<string> Play(string? kept, int seed, bool pooled, out int madeOfAgain)
    {
        Statics.Reset();
        var input = kept is null ? InputScript.Empty : InputScript.Load(Path.Combine(AppContext.BaseDirectory, "runs", kept));
        var options = TestContent.GameOptions(input.Seed ?? seed) with
        {
            PoolsClones = pooled,
            Prepare = engine =>
            {
                var choice = engine.State.Get<DailyChoice>();
                choice.IsDaily = input.Header.Day is not null;
                choice.Day = input.Header.Day;
                engine.Runs.StartFrom(input.Header);
            },
        };
        using var host = new HeadlessHost(options);
        host.Load("Endless");
        var seen = new HashSet<Entity>();
        var present = new HashSet<Entity>();
        var last = new HashSet<Entity>();
        madeOfAgain = 0;
        var frames = new List<string>();
        var logged = 0;
        var pilot = kept is null ? new Pilot(host) : null;
        while (frames.Count < Frames && host.Failure is null)
        {
            pilot?.Steer();
            host.Run(1, input);
            if (host.Engine.Scene.Name != "Endless")
            {
                // A kept run ends with its game over; the pilot's runs go on with the next.
                if (kept is not null) break;
                host.Load("Endless");
            }
            var frame = new StringBuilder();
            present.Clear();
            foreach (var e in host.Engine.Scene.Entities)
            {
                if (e.IsDestroyed) continue;
                present.Add(e);
                if (!seen.Add(e) && !last.Contains(e)) madeOfAgain++;
                Describe(frame, e);
            }
            (last, present) = (present, last);
            var lines = host.Memory.Texts;
            var written = (int)host.Memory.Written;
            for (var i = Math.Max(0, lines.Count - (written - logged)); i < lines.Count; i++) frame.Append("log ").AppendLine(lines[i]);
            logged = written;
            frames.Add(frame.ToString());
        }
        return frames;
    }

    private static void Describe(StringBuilder into, Entity e)
    {
        var t = e.Transform;
        var (p, r, s) = (t.Position, t.Rotation, t.LocalScale);
        into.Append(CultureInfo.InvariantCulture, $"{e.Name} {e.Tag} {e.Layer} {e.ActiveSelf} {t.Parent?.Entity.Name} {p.X:R} {p.Y:R} {p.Z:R} {r.X:R} {r.Y:R} {r.Z:R} {r.W:R} {s.X:R} {s.Y:R} {s.Z:R}");
        foreach (var c in e.Components) into.Append(c.Enabled ? " +" : " -").Append(c.GetType().Name);
        into.AppendLine();
    }

    /// <summary>Jumps when a hurdle or an enemy comes close and throws at enemies ahead, as a careful player would.</summary>
    private sealed class Pilot(HeadlessHost host)
    {
        public void Steer()
        {
            if (host.Engine.Find("Player") is not { } player) return;
            var p = player.Transform.Position;
            bool jump = false, shoot = false;
            foreach (var e in host.Engine.Scene.Entities)
            {
                if (e.IsDestroyed || !e.IsActive || e.Tag is not ("hurdle" or "enemy")) continue;
                var q = e.Transform.Position;
                var ahead = q.X - p.X;
                shoot |= e.Tag == "enemy" && ahead is > 1.5f and < 7f && MathF.Abs(q.Y - p.Y) < 0.6f;
                jump |= ahead is > 0.6f and < 1.6f && q.Y < p.Y + 1f;
            }
            if (jump) host.Press(Key.Up);
            if (shoot) host.Press(Key.X);
        }
    }
}
