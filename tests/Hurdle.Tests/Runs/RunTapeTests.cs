using Hurdle.Runs;

namespace Hurdle.Tests.Runs;

/// <summary>A run kept as it is played replays, in a game of its own, to what it reached.</summary>
[Collection("statics")]
public sealed class RunTapeTests
{
    /// <summary>
    /// Each level is played after another scene has run (its physics, its generator, the characters' flags
    /// and the keys all left somewhere), some with Right still held into it; the saved run replays from a
    /// fresh start to the same time, and its replay records the same file again.
    /// </summary>
    [Theory]
    [InlineData("Platformer2D", "Platformer3D", 190, true)]
    [InlineData("Platformer2D-2", "Platformer3D-2", 191, false)]
    [InlineData("Platformer3D", "Platformer2D", 190, true)]
    [InlineData("Platformer3D-2", "Platformer3D", 190, false)]
    [InlineData("Flyer", "Platformer2D-2", 190, true)]
    public void A_level_played_after_another_saves_a_run_that_replays_to_its_time(string level, string before, int frames, bool holdRightInto)
    {
        using var host = new HeadlessHost(new HostOptions { ScriptTypes = Scripts.ScriptTypes.AddTo });
        host.Load(before);
        host.Hold(Key.Right);
        host.Step(150);
        host.Press(Key.Up);
        // The kept inputs are made from a scene's first step; 191 frames leave none under way, which Platformer2D-2's needs.
        host.Step(frames - 150);
        if (!holdRightInto) host.Release(Key.Right);
        host.Engine.Scenes.Load(level);
        host.Step();
        var input = InputScript.Parse(Shift(KeptInput(level), host.Frame), "kept");
        while (host.Engine.Runs.Finished is null && !host.Engine.App.QuitRequested && host.Frame < 5000) host.Run(1, input);

        var run = Assert.IsType<RecordedRun>(host.Engine.Runs.Finished);
        Assert.Equal(holdRightInto, run.Header.Held.Contains(Key.Right));
        var saved = Text(run);
        var outcome = RunReplay.Play(InputScript.Parse(saved, "saved"));

        Assert.Equal(run.Header.Result, outcome.Reached);
        Assert.Equal(saved, Text(outcome.Replayed!));
    }

    /// <summary>
    /// A level played after another, with a death in a pit, the window losing the focus (which pauses the
    /// level) and P playing on: the run, stopped anywhere, replays to the same place, try and clock.
    /// </summary>
    [Fact]
    public void A_run_with_a_death_and_a_pause_by_focus_replays_to_where_the_hero_was()
    {
        using var host = new HeadlessHost(new HostOptions { ScriptTypes = Scripts.ScriptTypes.AddTo });
        host.Load("Platformer3D");
        host.Hold(Key.Right);
        host.Step(97);
        host.Engine.Scenes.Load("Platformer2D");
        host.Step();
        while (!host.LogLines.Contains("level \"Platformer2D\" try 2") && host.Frame < 3000) host.Step();
        host.Step(30);
        host.Focus(false);
        host.Step(20);
        host.Focus(true);
        host.Press(Key.P);
        host.Step(5);
        host.Press(Key.Up);
        host.Step(40);
        host.Engine.Runs.Finish(0);

        Assert.Contains("level \"Platformer2D\" try 2", host.LogLines);
        var run = Assert.IsType<RecordedRun>(host.Engine.Runs.Finished);
        var saved = InputScript.Parse(Text(run), "saved");
        Assert.Contains(saved.Events, e => e.Kind == InputEventKind.Focus);
        using var replay = new HeadlessHost(new HostOptions { ScriptTypes = Scripts.ScriptTypes.AddTo, Prepare = RunStart.Prepare(saved.Header) });
        replay.Load(RunStart.SceneOf(saved.Header));
        replay.Run(run.Frames.Count, saved);

        Assert.Equal(host.Find("Player").Transform.Position, replay.Find("Player").Transform.Position);
        Assert.Equal(host.Text("Tries"), replay.Text("Tries"));
        Assert.Equal(host.Text("Clock"), replay.Text("Clock"));
    }

    /// <summary>The assists that change the play (here the extra air jump) are part of a run: its replay has them on, in a game where they are off.</summary>
    [Fact]
    public void A_run_with_an_assist_on_replays_with_it()
    {
        using var host = new HeadlessHost(new HostOptions { ScriptTypes = Scripts.ScriptTypes.AddTo });
        host.Engine.Preferences.Assists.ExtraJump = true;
        host.Load("Platformer2D");
        var input = InputScript.Parse(KeptInput("Platformer2D") + "\n300 press Up\n304 press Up\n308 press Up\n", "kept");
        while (host.Engine.Runs.Finished is null && !host.Engine.App.QuitRequested && host.Frame < 5000) host.Run(1, input);

        var run = Assert.IsType<RecordedRun>(host.Engine.Runs.Finished);
        Assert.Equal(["extra-jump"], run.Header.Assists);
        var outcome = RunReplay.Play(InputScript.Parse(Text(run), "saved"));
        Assert.Equal(run.Header.Result, outcome.Reached);
        Assert.Equal(Text(run), Text(outcome.Replayed!));
    }

    private static string KeptInput(string level) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "levels", $"{level}.input"));

    private static string Text(RecordedRun run)
    {
        var text = new StringWriter();
        run.Write(text);
        return text.ToString();
    }

    private static string Shift(string input, int by) => string.Join('\n', input.Split('\n').Select(line =>
    {
        var words = line.Split(' ', 2);
        return int.TryParse(words[0], out var frame) ? $"{frame + by} {words[1]}" : line;
    }));
}
