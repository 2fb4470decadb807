using Hurdle.Release;

// The release: a self-contained archive for each system, with the content and the icon, each checked as its
// system would take it.
//   dotnet run -c Release --project release [-- [--homepage URL] linux-x64 | win-x64 | osx-arm64 ...]   (all three by default)
// The project names no home page of its own; without --homepage the AppStream file links to none rather
// than to an invented one, and so carries no screenshots, whose pictures only a web page can serve.
var root = Repository.Root();
string? homepage = null;
var words = args.ToList();
if (words.IndexOf("--homepage") is var at and >= 0)
{
    if (at + 1 >= words.Count || !Uri.TryCreate(words[at + 1], UriKind.Absolute, out var url) || url.Scheme != Uri.UriSchemeHttps)
    {
        Console.Error.WriteLine("release: --homepage takes an https URL (the software centres link to it and take the screenshots from its screenshots/)");
        return 2;
    }
    homepage = words[at + 1];
    words.RemoveRange(at, 2);
}
string[] wanted = words.Count == 0 ? [.. Targets.All.Select(t => t.Rid)] : [.. words];
if (wanted.FirstOrDefault(w => Targets.All.All(t => t.Rid != w)) is { } unknown)
{
    Console.Error.WriteLine($"release: no target \"{unknown}\"; known: {string.Join(", ", Targets.All.Select(t => t.Rid))}");
    return 2;
}

var release = new ReleaseBuild(root, homepage);
release.MakeIcons();
var failed = false;
foreach (var target in Targets.All.Where(t => wanted.Contains(t.Rid)))
    failed |= !release.Build(target);
if (!failed && wanted.Contains("linux-x64") && OperatingSystem.IsLinux() && !release.CheckLinuxBuildAgainstJit()) failed = true;
release.PrintSizes();
return failed ? 1 : 0;
