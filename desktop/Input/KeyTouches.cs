namespace Hurdle.Desktop;

/// <summary>
/// For players without a touch screen: a key that plays a screen button's touch key (as bound) becomes a touch
/// on the button's middle, beginning when the key goes down, resting while it is held and ending when it
/// comes up. The scripts that read such buttons see touches only.
/// </summary>
internal sealed class KeyTouches
{
    private const int FirstTouchId = 100;

    private readonly List<ScreenButton> buttons = [];
    private readonly List<InputEvent> added = [];

    /// <summary>Adds the touches that this frame's key events make on the current scene's buttons.</summary>
    public void Sample(GameEngine engine, int frame, List<InputEvent> events)
    {
        buttons.Clear();
        engine.Scene.FindAll(buttons);
        added.Clear();
        foreach (var e in events)
        {
            if (e.Kind is not (InputEventKind.Down or InputEventKind.Up)) continue;
            for (var i = 0; i < buttons.Count; i++)
            {
                var button = buttons[i];
                if (button.TouchKey is not { } touchKey || !button.IsLive || !engine.Input.Bindings.Plays(e.Key, touchKey)) continue;
                var (topLeft, size) = button.ScreenRect;
                var phase = e.Kind == InputEventKind.Down ? TouchPhase.Began : TouchPhase.Ended;
                added.Add(new InputEvent(frame, InputEventKind.Touch, TouchId: FirstTouchId + i, Phase: phase, Point: topLeft + size / 2));
            }
        }
        events.AddRange(added);
    }
}
