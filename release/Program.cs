using Hurdle.Release;

// The release: a self-contained archive for each system, with the content and the icon, each checked as its
// system would take it.
//   dotnet run -c Release --project release [-- [--homepage URL] linux-x64 | win-x64 | osx-arm64 ...]   (all three by default)
const string DefaultHomepage = "https://hurdle.example.org";
var root = Repository.Root();
var homepage = DefaultHomepage;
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
