using Hurdle.Scripts.Editor;

namespace Hurdle.Tests.Editor;

/// <summary>A level file played from outside the game is reloaded when it is saved again; a save that does not read is said on the screen until one does.</summary>
[Collection("statics")]
public sealed class LevelFileWatchTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("hurdle-watch");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void Saving_the_file_again_reloads_the_level_within_a_second_even_paused_and_a_save_that_does_not_read_leaves_it_playing()
    {
        var file = Path.Combine(folder.FullName, "hop.json");
        Save(file, Level("ONE"), 0);
        using var host = new HeadlessHost(new HostOptions
        {
            ScriptTypes = Scripts.ScriptTypes.AddTo,
            Prepare = engine =>
            {
                LevelFiles.Add(engine.Content, "hop", file);
                engine.CreateEntity("Watch").Add(new LevelFileWatch { File = file, Level = "hop" });
            },
        });
        host.Load("hop");
        host.Step(30);
        Assert.Equal("ONE", host.Text("Title"));

        // The maker is in the text editor: the window has lost the focus, and the game is paused.
        host.Apply(new InputEvent(host.Frame, InputEventKind.Focus, Focused: false));
        host.Step(5);
        Assert.True(host.Engine.Time.Paused);
        Save(file, Level("TWO"), 1);
        host.Step(60);
        Assert.Contains($"level \"hop\" reloaded from {file}", host.LogLines);
        Assert.Equal("TWO", host.Text("Title"));

        Save(file, Level("THREE").Replace("\"objects\": [", "\"objects\": [[", StringComparison.Ordinal), 2);
        host.Step(60);
        Assert.Contains(host.LogLines, l => l.StartsWith($"level \"hop\" not reloaded: {file}: line ", StringComparison.Ordinal));
        Assert.Equal("TWO", host.Text("Title"));
        Assert.Equal("hop", host.Engine.Scene.Name);
        Assert.StartsWith($"NOT RELOADED: {file}: line ", host.Find("ReloadNotice").Require<ScreenLabel>().Text);

        Save(file, Level("FOUR"), 3);
        host.Step(60);
        Assert.Equal("FOUR", host.Text("Title"));
        Assert.Null(host.TryFind("ReloadNotice"));
    }

    private static string Level(string title) => $$"""
        {"format": 2, "kind": "2D", "theme": "meadow", "title": "{{title}}", "origin": [-9, -1], "base": -8,
         "legend": {"#": "ground"}, "grid": ["########################"],
         "objects": [{"type": "start", "at": [-6, 0]}, {"type": "flag", "at": [12, 0]}]}
        """;

    /// <summary>Writes the file as an editor saves it, its time a little later each save (some file systems keep whole seconds).</summary>
    private static void Save(string file, string text, int save)
    {
        File.WriteAllText(file, text);
        File.SetLastWriteTimeUtc(file, new DateTime(2030, 1, 1, 0, 0, save, DateTimeKind.Utc));
    }
}
