using Hurdle.Scripts.Flow;

namespace Hurdle.Scripts.Editor;

/// <summary>
/// A test play from the editor, kept across the loads it makes: while the level plays, its ways home (the HOME
/// buttons) lead back to the editor and say so, and so does Escape, which the level otherwise quits the game
/// with; the panel at the goal has no NEXT LEVEL, but AGAIN and EDITOR side by side. It ends when the editor is back.
/// </summary>
[RunsWhilePaused]
public sealed class TestPlay : Script
{
    private static readonly string[] WaysHome = ["HomeButton", "Home"];

    private bool left;
    private Entity? toldPause;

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
        LeaveNextOut();
        TellWhereEscapeLeads();
        if (Find("Exit")?.Get<exit>() is { Enabled: true } quits) quits.Enabled = false;
        if (Input.WentDown(Key.Escape) && !Scenes.HasRequest) Scenes.Load(LevelEditor.EditorScene);
    }

    /// <summary>The pause panel's hint says where Escape leads in a test play: to the editor, not out of the game.</summary>
    private void TellWhereEscapeLeads()
    {
        if (Find("PauseMenu") is not { } pause || pause == toldPause) return;
        toldPause = pause;
        var hints = new Stack<Transform>([pause.Transform]);
        while (hints.TryPop(out var at))
        {
            foreach (var child in at.Children) hints.Push(child);
            if (at.Entity.Get<DeviceHint>() is not { KeyboardKey: "pause.hint" } hint) continue;
            hint.KeyboardKey = "editor.pause-hint";
            if (Input.LastDevice != InputDevice.Gamepad && at.Entity.Get<UiText>() is { } text) text.Text = Strings[hint.KeyboardKey];
        }
    }

    /// <summary>The panel's NEXT LEVEL would be a second EDITOR: it goes, and AGAIN and EDITOR close up around the middle.</summary>
    private void LeaveNextOut()
    {
        if (Find("Next") is not { ActiveSelf: true } next) return;
        next.SetActive(false);
        if (Find("Again")?.Get<ScreenButton>() is not { } again || Find("Home")?.Get<ScreenButton>() is not { } home) return;
        var half = (home.Offset.X - again.Offset.X) / 2;
        again.Offset -= new Vec2(half, 0);
        home.Offset -= new Vec2(half, 0);
    }
}
