using System.Diagnostics;

namespace Hurdle.Tests.Editor;

/// <summary>Work in the editor outlives a kill: its recovery copy is offered when the editor opens again.</summary>
public sealed class EditorRecoveryTests : IDisposable
{
    private readonly GameProcess game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void After_a_kill_the_editor_offers_the_unsaved_work_back_and_it_can_be_saved()
    {
        var data = game.PathOf("D");
        var recovery = Path.Combine(data, "editor-recovery.json");
        var edits = game.PathOf("edits.input");
        // Spikes (4 in the palette) on the cursor's cell, and then nothing: the editor runs on until it is killed.
        File.WriteAllLines(edits, ["10 press Digit4", "12 press Enter"]);
        using (var editing = Start("--headless", "--scene", "Editor", "--input", edits, "--data-dir", data))
        {
            var waited = Stopwatch.StartNew();
            while (!File.Exists(recovery) && waited.Elapsed < TimeSpan.FromSeconds(30) && !editing.HasExited) Thread.Sleep(50);
            editing.Kill(entireProcessTree: true);
            editing.WaitForExit();
        }
        Assert.True(File.Exists(recovery), "no recovery copy was kept while the editor ran");
        Assert.Contains("spikes", File.ReadAllText(recovery));

        // BRING IT BACK has the focus; then Ctrl+S, "kept" typed over the name it suggests, Enter, and Escape quits.
        var back = game.PathOf("back.input");
        File.WriteAllLines(back, ["10 press Enter", "20 down LeftControl", "21 press S", "23 up LeftControl",
            "50 press K", "52 press E", "54 press P", "56 press T", "60 press Enter", "70 press Escape"]);
        var (code, _, error) = game.Run("--headless", "--scene", "Editor", "--input", back, "--data-dir", data, "--log", "back.log");

        Assert.True(code == 0, error);
        Assert.Contains("editor: recovered the unsaved work on level \"untitled\"", File.ReadAllLines(game.PathOf("back.log")));
        var saved = Path.Combine(data, "levels", "kept.json");
        Assert.True(File.Exists(saved), string.Join("\n", File.ReadAllLines(game.PathOf("back.log"))));
        Assert.Contains("\"^\": \"spikes\"", File.ReadAllText(saved));
        Assert.False(File.Exists(recovery), "the work is saved: its recovery copy goes");
    }

    private Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Hurdle.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = game.Folder,
        };
        start.Environment["XDG_DATA_HOME"] = game.Folder;
        start.Environment["DISPLAY"] = "";
        return Process.Start(start)!;
    }
}
