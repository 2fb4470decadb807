using System.Text.Json;
using Hurdle.Scripts.Editor;
using Hurdle.Scripts.Levels;
using Hurdle.Scripts.Levels.Select;

namespace Hurdle.Scripts.Tests.Editor;

/// <summary>
/// What a test play leaves in the player's progress: a record only for the saved level played from its start,
/// under the name its card on the level select reads, and nothing for work not saved or a play from the cursor.
/// </summary>
[Collection("statics")]
public sealed class TestPlayRecordsTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("hurdle-trial");

    public void Dispose() => data.Delete(recursive: true);

    private string ProgressFile => Path.Combine(data.FullName, "progress.json");

    [Fact]
    public void Only_the_saved_level_played_from_its_start_keeps_a_record_and_its_card_shows_it()
    {
        Statics.Reset();
        using var host = new HeadlessHost(TestContent.GameOptions() with { PlayerLevelsFolder = Path.Combine(data.FullName, "levels"), ProgressPath = ProgressFile });
        host.Load("Editor");
        host.Step(3);
        var session = host.Engine.State.Get<EditorSession>();
        var goal = session.Level!.Objects.First(o => o.Type == "flag").At;
        var nearGoal = session.Level.CellOf(new Vec2(goal.X - 3, goal.Y + 0.01f));

        PlayToGoal(host, Key.P, "untitled");
        Assert.StartsWith("TIME ", host.Text("Time"));
        Assert.Contains("TEST PLAY, NOT KEPT", host.Text("Time"));
        Assert.False(host.Has("SaveRun"));
        // The panel, once it has come in, leads back by one button beside AGAIN.
        for (var i = 0; i < 600 && !host.Has("Again"); i++) host.Step();
        host.Step(5);
        Assert.False(host.Has("Next"));
        Assert.Equal("EDITOR", host.Find("Home").Require<ScreenButton>().Label);
        host.ClickButton("Home");
        host.Step(3);
        Assert.Equal("Editor", host.Engine.Scene.Name);
        Assert.Empty(Records());

        host.ClickButton("editor.save-as");
        host.Step();
        foreach (var letter in new[] { Key.H, Key.O, Key.P }) host.Tap(letter);
        host.Tap(Key.Enter);
        Assert.Equal("hop", session.Name);

        // From the cursor, a step from the goal: a time no run from the start could beat, and not kept.
        session.Cursor = nearGoal;
        host.Step();
        PlayToGoal(host, Key.T, "hop");
        BackToEditor(host);
        Assert.Empty(Records());

        PlayToGoal(host, Key.P, "hop");
        Assert.Contains("NEW BEST", host.Text("Time"));
        BackToEditor(host);
        var best = Assert.Single(Records(), r => r.Name == "hop").Best;

        // Changed and not saved, the level is no longer the one on its card.
        for (var i = 0; i < 3; i++) host.Tap(Key.Up);
        host.Tap(Key.Digit1);
        host.Tap(Key.Enter);
        PlayToGoal(host, Key.P, "hop");
        BackToEditor(host);
        Assert.Equal([("hop", best)], Records());

        host.Load("LevelSelect");
        host.Step(2);
        var card = host.Engine.Scene.Entities.Select(e => e.Get<LevelCard>()).OfType<LevelCard>().Single(c => c.Level == "hop");
        Assert.Equal(LevelRecords.Format(best), card.Info!.Text);
    }

    private static void PlayToGoal(HeadlessHost host, Key how, string scene)
    {
        host.Tap(how);
        host.Step(5);
        Assert.Equal(scene, host.Engine.Scene.Name);
        var from = host.LogLines.Count;
        bool Complete() => host.LogLines.Skip(from).Contains($"level \"{scene}\" complete");
        host.Hold(Key.Right);
        for (var i = 0; i < 1200 && !Complete(); i++) host.Step();
        host.Release(Key.Right);
        Assert.True(Complete());
        host.Step(80);
    }

    private static void BackToEditor(HeadlessHost host)
    {
        host.Tap(Key.Escape);
        host.Step(3);
        Assert.Equal("Editor", host.Engine.Scene.Name);
    }

    private List<(string Name, double Best)> Records()
    {
        if (!File.Exists(ProgressFile)) return [];
        using var json = JsonDocument.Parse(File.ReadAllText(ProgressFile));
        if (!json.RootElement.TryGetProperty("levels", out var levels)) return [];
        return [.. levels.EnumerateObject().Select(l => (l.Name, l.Value.GetProperty("bestTime").GetDouble()))];
    }
}
