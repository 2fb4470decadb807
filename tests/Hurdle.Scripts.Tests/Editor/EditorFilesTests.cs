using Hurdle.Scripts.Editor;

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
    }

    private static LevelDescription Content(string level) => new ContentLibrary(TestContent.GameRoot, new TypeRegistry()).ReadLevel(level);

    private static void Type(HeadlessHost host, string word)
    {
        foreach (var c in word) host.Tap(Enum.Parse<Key>(char.ToUpperInvariant(c).ToString()));
    }
}
