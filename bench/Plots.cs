/*
 * Draws the benches' figures with ScottPlot and writes each as a PNG. Each chart method builds a
 * fresh plot, adds its data, fixes the vertical axis from zero to a little above the highest
 * value, saves, and returns the image's path relative to the current directory for the caller to
 * print. The two line charts share the level lines and the saving step; the bar chart saves by
 * itself, without a legend or x label. A name used twice overwrites the earlier image.
 */
using ScottPlot;

namespace Hurdle.Bench;

/// <summary>The benches' charts, as PNG files under artifacts/bench beside the tables they illustrate.</summary>
internal static class Plots
{
    private const int Width = 1000;
    private const int Height = 500;

    /// <summary>
    /// Each read creates the folder when it is missing and otherwise just returns its full path, so
    /// saving needs no setup first.
    /// </summary>
    public static string Folder => Directory.CreateDirectory(Path.Combine(Processes.Root, "artifacts", "bench")).FullName;

    /// <summary>Values over a run, one line per series, with optional level lines (a budget, a goal); above <paramref name="top"/> is cut off.</summary>
    public static string OverRun(string name, string title, string xLabel, string yLabel,
        IEnumerable<(string Label, IReadOnlyList<double> Values)> series, (string Label, double Y)[] levels, double? top = null)
    {
        var plot = new Plot();
        foreach (var (label, values) in series)
        {
            // A signal has no x values of its own: each value sits at its index, 0, 1, 2 and so
            // on.
            var line = plot.Add.Signal([.. values]);
            line.LegendText = label;
            line.MarkerSize = 0;
        }
        AddLevels(plot, levels);
        // Levels count too, so a goal above the data stays in view: a peak of 8 with a level at 10
        // gives an axis up to 11. With neither, 1 stands in, as Max throws on an empty sequence.
        var highest = series.SelectMany(s => s.Values).Concat(levels.Select(l => l.Y)).DefaultIfEmpty(1).Max();
        plot.Axes.SetLimitsY(0, top ?? highest * 1.1);
        return Save(plot, name, title, xLabel, yLabel);
    }

    /// <summary>Cost against the number of items on a logarithmic axis, one line per kind of item.</summary>
    public static string AgainstCount(string name, string title, string yLabel, IEnumerable<(string Label, int[] Counts, double[] Values)> series,
        params (string Label, double Y)[] levels)
    {
        var plot = new Plot();
        AddLevels(plot, levels);
        foreach (var (label, counts, values) in series)
        {
            // The axis itself is linear and the counts are converted: 100, 1,000 and 10,000 land
            // at 2, 3 and 4. Counts must be above zero and pair with the values by index.
            var line = plot.Add.Scatter([.. counts.Select(c => Math.Log10(c))], values);
            line.LegendText = label;
            line.MarkerSize = 8;
        }
        // Ticks use the same conversion as the points but show the plain count, once each however
        // many series share it.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual(
            [.. series.SelectMany(s => s.Counts).Distinct().Order().Select(c => new Tick(Math.Log10(c), $"{c:N0}"))]);
        // Levels may be empty, but there must be a series and each needs a value, or Max throws.
        plot.Axes.SetLimitsY(0, Math.Max(series.Max(s => s.Values.Max()), levels.Select(l => l.Y).DefaultIfEmpty(0).Max()) * 1.3);
        return Save(plot, name, title, "items (logarithmic)", yLabel);
    }

    /// <summary>One bar per labelled value.</summary>
    public static string Bars(string name, string title, string yLabel, IReadOnlyList<(string Label, double Value)> bars)
    {
        var plot = new Plot();
        var added = plot.Add.Bars([.. bars.Select(b => b.Value)]);
        added.Color = Colors.SteelBlue;
        // Bars stand at 0, 1, 2 in list order, so the index puts each label under its own bar.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericManual([.. bars.Select((b, i) => new Tick(i, b.Label))]);
        plot.Axes.SetLimitsY(0, bars.Select(b => b.Value).DefaultIfEmpty(1).Max() * 1.15);
        plot.HideLegend();
        plot.Title(title);
        plot.YLabel(yLabel);
        var path = Path.Combine(Folder, name + ".png");
        plot.SavePng(path, Width, Height);
        return Path.GetRelativePath(Environment.CurrentDirectory, path);
    }

    private static void AddLevels(Plot plot, (string Label, double Y)[] levels)
    {
        foreach (var (label, y) in levels)
        {
            var level = plot.Add.HorizontalLine(y);
            level.LegendText = label;
            level.LinePattern = LinePattern.Dashed;
        }
    }

    private static string Save(Plot plot, string name, string title, string xLabel, string yLabel)
    {
        plot.Title(title);
        plot.XLabel(xLabel);
        plot.YLabel(yLabel);
        plot.ShowLegend(Alignment.UpperLeft);
        var path = Path.Combine(Folder, name + ".png");
        plot.SavePng(path, Width, Height);
        return Path.GetRelativePath(Environment.CurrentDirectory, path);
    }
}
