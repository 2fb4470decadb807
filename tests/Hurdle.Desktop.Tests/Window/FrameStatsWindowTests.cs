/*
 * Runs the game in a real window for 30 frames with statistics on, then reads the text file they
 * leave. Lines starting with # are summaries; the others hold one frame each, as its number and
 * then the tick, draw and total times.
 */
using System.Globalization;
using Hurdle.Scripts;

namespace Hurdle.Desktop.Tests.Window;

/// <summary>
/// xUnit does not run classes of one collection at the same time, so the window tests sharing this
/// name take turns.
/// </summary>
[Collection("window")]
public class FrameStatsWindowTests
{
    [WindowFact]
    public void A_windowed_run_writes_every_frame_with_its_drawing_apart_and_a_summary()
    {
        var folder = Directory.CreateTempSubdirectory("hurdle-window").FullName;
        try
        {
            var path = Path.Combine(folder, "stats.txt");
            // The block ends before the file is read, so the statistics are disposed and their
            // file released by then.
            using (var stats = new FrameStats(FrameStatsFile.Create(path)))
            {
                var options = new DesktopOptions
                {
                    Host = new HostOptions { ScriptTypes = ScriptTypes.AddTo },
                    StartScene = "Endless",
                    Frames = 30,
                    ScreenshotFolder = folder,
                    Stats = stats,
                };
                Assert.Equal(0, DesktopHost.Run(options));
            }
            var lines = File.ReadAllLines(path);
            var frames = lines.Where(l => !l.StartsWith('#')).Select(l => l.Split(' ')).ToList();
            Assert.Equal(Enumerable.Range(0, 30).Select(i => i.ToString(CultureInfo.InvariantCulture)), frames.Select(f => f[0]));
            Assert.All(frames, f =>
            {
                var (tick, draw, total) = (Ms(f[1]), Ms(f[2]), Ms(f[3]));
                // Drawing is timed apart from the tick, so the two together must fit within the
                // total.
                Assert.True(draw > 0 && tick + draw <= total, string.Join(' ', f));
            });
            Assert.Contains(lines, l => l.StartsWith("# summary frames=30 ", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.StartsWith("# draw p50=", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double Ms(string text) => double.Parse(text, CultureInfo.InvariantCulture);
}
