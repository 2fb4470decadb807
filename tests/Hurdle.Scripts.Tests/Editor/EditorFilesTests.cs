using Hurdle.Scripts.Editor;
using Hurdle.Scripts.Levels.Select;

namespace Hurdle.Scripts.Tests.Editor;

/// <summary>The editor's file buttons in the player's levels folder: save as, rename, delete (asking first), open.</summary>
[Collection("statics")]
public sealed class EditorFilesTests : IDisposable
{
    private readonly DirectoryInfo data = Directory.CreateTempSubdirectory("hurdle-editor");

    public void Dispose() => data.Delete(recursive: true);

    private string Levels => Path.Combine(data.FullName, "levels");

    [Fact]
    public void A_level_saved_renamed_deleted_only_once_confirmed_and_opened_again()
    {
        Statics.Reset();
        using var host = new HeadlessHost(TestContent.GameOptions() with { PlayerLevelsFolder = Levels });
        host.Load("Editor");
        host.Step(3);
        var session = host.Engine.State.Get<EditorSession>();

        host.ClickButton("editor.save-as");
        host.Step();
        Type(host, "alpha");
        host.Tap(Key.Enter);
        Assert.True(File.Exists(Path.Combine(Levels, "alpha.json")));
        Assert.Equal("alpha", session.Name);

        host.ClickButton("editor.rename");
        host.Step();
        Type(host, "beta");
        host.Tap(Key.Enter);
        Assert.False(File.Exists(Path.Combine(Levels, "alpha.json")));
        Assert.True(File.Exists(Path.Combine(Levels, "beta.json")));

        // DELETE asks first, CANCEL with the focus: Enter keeps the file.
        host.ClickButton("editor.delete");
        host.Step();
        host.Tap(Key.Enter);
        Assert.True(File.Exists(Path.Combine(Levels, "beta.json")));
        host.ClickButton("editor.delete");
        host.Step();
        host.ClickButton("DELETE");
        host.Step();
        Assert.False(File.Exists(Path.Combine(Levels, "beta.json")));
        Assert.Null(session.Name);

        File.WriteAllText(Path.Combine(Levels, "gamma.json"), LevelFile.Write(Content("Platformer2D")));
        host.Hold(Key.LeftControl);
        host.Step();
        host.Tap(Key.O);
        host.Release(Key.LeftControl);
        host.Step();
        // Work not saved asks first: the level is not saved since its file went.
        host.ClickButton("DROP THEM");
        host.Step();
        host.ClickButton("gamma");
        host.Step();
        Assert.Equal("gamma", session.Name);
        Assert.Equal("2D PLATFORMER  1", session.Level!.Title);

        // Changed, and opened again: SAVE (two to the left of CANCEL) keeps the change before the list comes.
        var (column, row) = session.Cursor;
        host.Tap(Key.Digit4);
        host.Tap(Key.Enter);
        Chord(host, Key.O);
        host.Tap(Key.Left);
        host.Tap(Key.Left);
        host.Tap(Key.Enter);
        host.Step();
        host.ClickButton("gamma");
        host.Step();
        Assert.Equal("spikes", session.Level!.TileAt(column, row));
        Assert.Equal("spikes", EditedLevel.From(LevelFile.Read(Path.Combine(Levels, "gamma.json"))).TileAt(column, row));
    }

    /// <summary>More levels than the open panel holds come a page at a time, MORE leading on and round again.</summary>
    [Fact]
    public void Many_levels_open_a_page_at_a_time()
    {
        Statics.Reset();
        Directory.CreateDirectory(Levels);
        var text = LevelFile.Write(Content("Platformer2D"));
        for (var i = 0; i < 40; i++) File.WriteAllText(Path.Combine(Levels, $"level-{i:00}.json"), text);
        using var host = new HeadlessHost(TestContent.GameOptions() with { PlayerLevelsFolder = Levels });
        host.Load("Editor");
        host.Step(3);
        var session = host.Engine.State.Get<EditorSession>();

        Chord(host, Key.O);
        Assert.True(host.Has("level-00") && host.Has("level-27"));
        Assert.False(host.Has("level-28"));
        // The focus stays on MORE, so that a gamepad pages through with A.
        host.ClickButton("MORE (1/2)");
        Assert.True(host.Has("level-39") && host.Has("Platformer3D-5"));
        Assert.False(host.Has("level-00"));
        host.Tap(Key.Enter);
        Assert.True(host.Has("MORE (1/2)"));
        host.ClickButton("MORE (1/2)");
        host.ClickButton("level-33");
        host.Step();
        Assert.Equal("level-33", session.Name);
    }

    /// <summary>NEXT and PAR in the level's settings, undone like any change, kept in the file and played: NEXT LEVEL leads to the player's other level.</summary>
    [Fact]
    public void A_level_leads_on_to_another_of_the_players_and_keeps_its_par_times()
    {
        Statics.Reset();
        using var host = new HeadlessHost(TestContent.GameOptions() with { PlayerLevelsFolder = Levels });
        host.Load("Editor");
        host.Step(3);
        var session = host.Engine.State.Get<EditorSession>();
        SaveAs(host, "jump");
        host.Hold(Key.LeftControl);
        host.Step();
        host.Tap(Key.N);
        host.Release(Key.LeftControl);
        host.ClickButton("2D PLATFORMER");
        host.Step();

        host.Tap(Key.L);
        host.ClickButton("NEXT: NONE");
        host.Step();
        host.ClickButton("jump");
        host.Step();
        host.ClickButton("PAR: NO MEDALS");
        host.Step();
        // The first press offers times in the measure of the game's levels (34 units from start to goal); then gold
        // a second faster, and silver up to bronze and past it, which takes bronze along.
        host.ClickButton("+");
        host.Step();
        Assert.Equal(new ParTimes(7, 8, 11), session.Level!.Par);
        host.ClickButton("-");
        host.Step();
        var silverUp = host.Engine.Scene.Entities.Where(e => e.Name == "+").ElementAt(1);
        for (var i = 0; i < 4; i++)
        {
            var (corner, size) = silverUp.Require<ScreenButton>().ScreenRect;
            host.Click(corner.X + size.X / 2, corner.Y + size.Y / 2);
            host.Step(2);
        }
        Assert.Equal(new ParTimes(6, 12, 12), session.Level.Par);
        Assert.Equal("jump", session.Level.Next);
        host.ClickButton("DONE");
        host.Step();
        host.ClickButton("DONE");
        host.Step();

        Chord(host, Key.Z);
        Assert.Equal(new ParTimes(6, 11, 11), session.Level.Par);
        for (var i = 0; i < 6; i++) Chord(host, Key.Z);
        Assert.Null(session.Level.Par);
        Assert.Null(session.Level.Next);
        for (var i = 0; i < 7; i++) Chord(host, Key.Y);
        SaveAs(host, "hop");
        var saved = LevelFile.Read(Path.Combine(Levels, "hop.json"));
        Assert.Equal(("jump", new ParTimes(6, 12, 12)), (saved.Next, saved.Par));

        // Played from its file, the way the level select plays it, and on through its panel's NEXT LEVEL.
        host.Load("LevelSelect");
        host.Step(2);
        var (at, cardSize) = host.Engine.Scene.Entities.Select(e => e.Get<LevelCard>()).OfType<LevelCard>().Single(c => c.Level == "hop").Entity
            .Require<ScreenButton>().ScreenRect;
        host.Click(at.X + cardSize.X / 2, at.Y + cardSize.Y / 2);
        host.Step(3);
        Assert.Equal("hop", host.Engine.Scene.Name);
        host.Hold(Key.Right);
        for (var i = 0; i < 900 && !host.LogLines.Contains("level \"hop\" complete"); i++) host.Step();
        host.Release(Key.Right);
        // The medal's moment comes before the panel, which takes presses once it has come in.
        for (var i = 0; i < 600 && !host.Has("Next"); i++) host.Step();
        host.Step(5);
        host.ClickButton("Next");
        host.Step(2);
        Assert.Equal("jump", host.Engine.Scene.Name);
        Assert.Empty(host.Faults());

        // Renamed, the level it follows leads on to its new name; deleted, home.
        host.Load("Editor");
        host.Step(2);
        Chord(host, Key.O);
        host.ClickButton("jump");
        host.Step();
        host.ClickButton("editor.rename");
        host.Step();
        Type(host, "leap");
        host.Tap(Key.Enter);
        Assert.Equal("leap", LevelFile.Read(Path.Combine(Levels, "hop.json")).Next);
        host.ClickButton("editor.delete");
        host.Step();
        host.ClickButton("DELETE");
        host.Step();
        Assert.Null(LevelFile.Read(Path.Combine(Levels, "hop.json")).Next);

        // One whose next level went outside the editor opens all the same, leading home, and not saved so yet.
        var hop = LevelFile.Read(Path.Combine(Levels, "hop.json"));
        hop.Next = "gone";
        File.WriteAllText(Path.Combine(Levels, "hop.json"), LevelFile.Write(hop));
        Chord(host, Key.O);
        host.ClickButton("DROP THEM");
        host.Step();
        host.ClickButton("hop");
        host.Step();
        Assert.Equal(("hop", null), (session.Name, session.Level.Next));
        Assert.Equal("hop OPENED: ITS NEXT LEVEL gone IS GONE, SO IT LEADS HOME NOW", host.Text("Message"));
        Assert.StartsWith("hop *", host.Text("Name"));
    }

    private static void SaveAs(HeadlessHost host, string name)
    {
        host.ClickButton("editor.save-as");
        host.Step();
        Type(host, name);
        host.Tap(Key.Enter);
        Assert.True(File.Exists(Path.Combine(host.Engine.PlayerLevelsFolder!, name + ".json")));
    }

    private static void Chord(HeadlessHost host, Key key)
    {
        host.Hold(Key.LeftControl);
        host.Step();
        host.Tap(key);
        host.Release(Key.LeftControl);
        host.Step();
    }

    private static LevelDescription Content(string level) => new ContentLibrary(TestContent.GameRoot, new TypeRegistry()).ReadLevel(level);

    private static void Type(HeadlessHost host, string word)
    {
        foreach (var c in word) host.Tap(Enum.Parse<Key>(char.ToUpperInvariant(c).ToString()));
    }
}
