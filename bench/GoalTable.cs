using System.Globalization;

namespace Hurdle.Bench;

/// <summary>The figures the benches set against their goals, printed together after a run of several.</summary>
public sealed class GoalTable
{
    private readonly List<(string Figure, string Value, string Goal, bool Met)> rows = [];

    /// <summary>A figure with an upper bound: met when the value is at most the goal.</summary>
    public void AtMost(string figure, double value, double goal, string unit)
    {
        var text = string.Create(CultureInfo.InvariantCulture, $"{value:0.###}{unit}");
        rows.Add((figure, text, string.Create(CultureInfo.InvariantCulture, $"at most {goal:0.###}{unit}"), value <= goal));
    }

    /// <summary>A figure that could not be measured here, with the reason.</summary>
    public void NotMeasured(string figure, string goal, string why) => rows.Add((figure, $"not measured: {why}", goal, false));

    public bool IsEmpty => rows.Count == 0;

    /// <summary>The table; a quick run's figures are shown without a verdict, measured as they were on less work.</summary>
    public void Print(TextWriter output, bool judged = true)
    {
        var width = rows.Max(r => r.Figure.Length);
        var valueWidth = rows.Max(r => r.Value.Length);
        foreach (var (figure, value, goal, met) in rows)
            output.WriteLine($"  {(!judged ? "    " : met ? "met " : "MISS")}  {figure.PadRight(width)}  {value.PadLeft(valueWidth)}   goal {goal}");
    }
}
