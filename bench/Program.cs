using System.Diagnostics;
using System.Reflection;
using Hurdle.Bench;

// Every benchmark of this project; "all" runs them one after another and ends with the goal table.
//   bench [all | NAME] [--quick]      --quick: every part on less work, to show it still runs (figures not judged)
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

// The long abuse runs on its own (and in worker processes of its own), never as part of "all".
if (args is ["abuse", .. var abuse]) return Hurdle.Bench.Abuse.AbuseCommand.Run(abuse);

var quick = args.Contains("--quick");
var names = args.Where(a => a != "--quick").ToList();
if (names.Count > 1 || names.Any(n => n.StartsWith('-')))
{
    Console.Error.WriteLine("usage: bench [all | NAME] [--quick]");
    return 2;
}
var wanted = names.Count == 0 ? "all" : names[0];
List<IBench> chosen = wanted == "all" ? benches : [.. benches.Where(b => b.Name == wanted)];
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"no benchmark \"{wanted}\"; known: all, {string.Join(", ", benches.Select(b => b.Name))}");
    return 2;
}
var goals = new GoalTable();
var whole = Stopwatch.StartNew();
foreach (var bench in chosen)
{
    var watch = Stopwatch.StartNew();
    Console.WriteLine($"== {bench.Name}: {bench.Description}{(quick ? " (quick: less work, figures not judged)" : "")}");
    bench.Run(Console.Out, goals, quick);
    Console.WriteLine($"  ({watch.Elapsed.TotalSeconds:F0} s)");
    Console.WriteLine();
}
if (!goals.IsEmpty)
{
    Console.WriteLine(quick ? "== goals (quick run: printed, not judged)" : "== goals");
    goals.Print(Console.Out, judged: !quick);
}
Console.WriteLine($"({whole.Elapsed.TotalSeconds:F0} s in all)");
return 0;
