/*
 * Starts three game processes at once on one data folder, each playing a different scene, then
 * reads the progress and settings files they shared. It passes only if no copy's save wipes out
 * what another one wrote.
 */
using System.Text.Json;

namespace Hurdle.Tests;

/// <summary>Copies of the game played at once on one data folder, as a player leaves one open while starting another.</summary>
public sealed class SharedDataTests : IDisposable
{
    private readonly GameProcess[] copies = [new(), new(), new()];

    public void Dispose()
    {
        foreach (var copy in copies) copy.Dispose();
    }

    [Fact]
    public async Task Copies_playing_at_once_keep_each_others_levels_and_the_record()
    {
        var data = copies[0].PathOf("D");
        static string Input(string level) => Path.Combine(AppContext.BaseDirectory, "levels", $"{level}.input");
        string[][] runs =
        [
            ["--scene", "Platformer2D", "--input", Input("Platformer2D")],
            ["--scene", "Flyer", "--input", Input("Flyer")],
            ["--scene", "Endless", "--frames", "600"],
        ];

        // Each Run holds its thread until its game ends, so Task.Run is what makes them overlap.
        // WhenAll returns after the last one, so the files are read when nobody writes them.
        var played = await Task.WhenAll(runs.Select((run, i) => Task.Run(() => copies[i].Run(["--data-dir", data, "--headless", .. run]))));

        foreach (var (code, _, error) in played) Assert.True(code == 0, error);
        using var progress = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "progress.json")));
        var levels = progress.RootElement.GetProperty("levels");
        // A level lost to another copy's save has no property here, and GetProperty throws.
        foreach (var level in new[] { "Platformer2D", "Flyer" }) Assert.Equal(1, levels.GetProperty(level).GetProperty("completed").GetInt32());
        Assert.Matches("\"BestDist\": [1-9]", File.ReadAllText(Path.Combine(data, "settings.json")));
    }
}
