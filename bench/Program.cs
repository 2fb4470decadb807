using System.Reflection;
using Hurdle.Bench;

// Every benchmark of this project; "all" runs them one after another and ends with the goal table.
var benches = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBench).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
    .Select(t => (IBench)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToList();

// The long abuse runs on its own (and in worker processes of its own), never as part of "all".
if (args is ["abuse", .. var abuse]) return Hurdle.Bench.Abuse.AbuseCommand.Run(abuse);

var wanted = args.Length == 0 ? "all" : args[0];
List<IBench> chosen = wanted == "all" ? benches : [.. benches.Where(b => b.Name == wanted)];
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"no benchmark \"{wanted}\"; known: all, {string.Join(", ", benches.Select(b => b.Name))}");
    return 2;
}
var goals = new GoalTable();
foreach (var bench in chosen)
{
    Console.WriteLine($"== {bench.Name}: {bench.Description}");
    bench.Run(Console.Out, goals);
    Console.WriteLine();
}
if (!goals.IsEmpty)
{
    Console.WriteLine("== goals");
    goals.Print(Console.Out);
}
return 0;
