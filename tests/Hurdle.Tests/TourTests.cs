using System.Globalization;
using System.Text.RegularExpressions;

namespace Hurdle.Tests;

/// <summary>The game run as a player would run it, through a scripted tour of its screens.</summary>
public sealed partial class TourTests : IDisposable
{
    private readonly GameProcess game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_tour_of_sixty_and_more_scene_loads_through_the_buttons_never_has_more_than_one_banner_alive()
    {
        var tour = Path.Combine(AppContext.BaseDirectory, "tour.input");
        var log = game.PathOf("tour.log");
        // The tour file ends with its length and the scenes it goes through: a run that went differently would miss its buttons.
        var plan = Plan().Match(File.ReadLines(tour).Last());
        var (code, _, error) = game.Run("--headless", "--input", tour, "--log", log, "--frames", plan.Groups[1].Value);
        Assert.True(code == 0, error);

        var lines = File.ReadAllLines(log);
        var loaded = lines.Select(l => SceneLoaded().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToList();
        var planned = plan.Groups[2].Value.Split(' ');
        Assert.Equal(planned, loaded);
        Assert.InRange(loaded.Count, 60, int.MaxValue);

        var live = lines.Where(l => l.StartsWith("banners live: ", StringComparison.Ordinal))
            .Select(l => int.Parse(l["banners live: ".Length..], CultureInfo.InvariantCulture)).ToList();
        Assert.Contains(1, live);
        Assert.All(live, n => Assert.InRange(n, 0, 1));
    }

    [GeneratedRegex("^# ([0-9]+) frames, [0-9]+ scene loads: (.+)$")]
    private static partial Regex Plan();

    [GeneratedRegex("^scene \"(.+)\" loaded$")]
    private static partial Regex SceneLoaded();
}
