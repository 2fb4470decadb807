using System.Xml.Linq;

namespace Hurdle.Release.Tests;

/// <summary>The repository's third-party notices, which every archive carries, against the packages the game is built with.</summary>
public sealed class NoticesTests
{
    /// <summary>The projects whose assemblies the game's archives hold.</summary>
    private static readonly string[] Shipping = ["game", "engine", "desktop", "scripts"];

    [Fact]
    public void The_notices_name_every_package_the_game_ships_at_the_version_it_is_built_with()
    {
        var root = RepositoryRoot();
        var notices = File.ReadAllText(Path.Combine(root, ReleaseChecks.NoticesName));
        var pinned = XDocument.Load(Path.Combine(root, "Directory.Packages.props")).Descendants("PackageVersion")
            .ToDictionary(p => (string)p.Attribute("Include")!, p => (string)p.Attribute("Version")!);
        // What the game's own assemblies reference, less what only builds them (analyzers).
        var shipped = Shipping
            .SelectMany(project => Directory.GetFiles(Path.Combine(root, project), "*.csproj"))
            .SelectMany(file => XDocument.Load(file).Descendants("PackageReference"))
            .Where(p => (string?)p.Attribute("PrivateAssets") != "all")
            .Select(p => (string)p.Attribute("Include")!)
            .Distinct()
            .ToList();

        Assert.NotEmpty(shipped);
        Assert.All(shipped, package => Assert.Contains($"| {package} | {pinned[package]} |", notices));
        Assert.Contains("| raylib |", notices);
        Assert.Contains("| .NET runtime |", notices);
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hurdle.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository's root (Hurdle.slnx) is not above the tests");
    }
}
