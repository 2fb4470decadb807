namespace Hurdle.Scripts.Editor;

/// <summary>A button the editor makes as it goes: a press (a click, a touch, Enter or A on it) calls what it was given.</summary>
[RunsWhilePaused]
public sealed class EditorButton : Script
{
    public Action? Pressed { get; set; }

    protected override void OnPointerPress() => Pressed?.Invoke();
}
