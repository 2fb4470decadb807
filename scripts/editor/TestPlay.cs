using Hurdle.Scripts.Flow;

namespace Hurdle.Scripts.Editor;

/// <summary>
/// A test play from the editor, kept across the loads it makes: while the level plays, its ways home (the HOME
/// buttons, the panel's NEXT LEVEL) lead back to the editor and say so, and so does Escape, which the level
/// otherwise quits the game with. It ends when the editor is back.
/// </summary>
[RunsWhilePaused]
public sealed class TestPlay : Script
{
    private static readonly string[] WaysHome = ["HomeButton", "Home", "Next"];

    private bool left;

    protected override void OnLoad() => KeepAcrossLoads(Entity);

    protected override void OnFrame()
    {
        // Made in the editor, it may tick there once before the level loads.
        if (Scenes.CurrentName == LevelEditor.EditorScene)
        {
            if (left) Destroy(Entity);
            return;
        }
        left = true;
        var back = Strings["editor.back-to-editor"];
        foreach (var name in WaysHome)
        {
            if (Find(name) is not { } button || button.Get<go>() is not { } way) continue;
            way.LevelToGo = LevelEditor.EditorScene;
            if (button.Get<ScreenButton>() is { } face && face.Label != back) face.Label = back;
        }
        if (Find("Exit")?.Get<exit>() is { Enabled: true } quits) quits.Enabled = false;
        if (Input.WentDown(Key.Escape) && !Scenes.HasRequest) Scenes.Load(LevelEditor.EditorScene);
    }
}
