using Hurdle.Release;

// The release: a self-contained archive for each system, with the content and the icon.
//   dotnet run -c Release --project release [-- linux-x64 | win-x64 | osx-arm64 ...]   (all three by default)
var root = Repository.Root();
string[] wanted = args.Length == 0 ? [.. Targets.All.Select(t => t.Rid)] : args;
if (wanted.FirstOrDefault(w => Targets.All.All(t => t.Rid != w)) is { } unknown)
{
    Console.Error.WriteLine($"release: no target \"{unknown}\"; known: {string.Join(", ", Targets.All.Select(t => t.Rid))}");
    return 2;
}

var release = new ReleaseBuild(root);
release.MakeIcons();
foreach (var target in Targets.All.Where(t => wanted.Contains(t.Rid)))
{
    if (!release.Build(target)) return 1;
}
if (wanted.Contains("linux-x64") && OperatingSystem.IsLinux() && !release.CheckLinuxBuildAgainstJit()) return 1;
release.PrintSizes();
return 0;
