namespace Hurdle.Engine;

/// <summary>
/// The screen-space layer above the world. It takes pointer presses that land on its buttons and
/// carries a keyboard and gamepad focus between the buttons marked focusable: the arrows, the bound
/// direction keys or the d-pad move it, Enter or the gamepad's A presses the focused button, and
/// Backspace or the gamepad's B or Back press the screen's back button. A key that presses a button is
/// taken: the game under the menu does not see it too.
/// </summary>
public sealed class UiLayer(GameEngine engine)
{
    private static readonly (Key Direction, Key Arrow, Key Pad, Vec2 Way)[] Moves =
    [
        (Key.Left, Key.Left, Key.PadLeft, new Vec2(-1, 0)), (Key.Right, Key.Right, Key.PadRight, new Vec2(1, 0)),
        (Key.Up, Key.Up, Key.PadUp, new Vec2(0, -1)), (Key.Down, Key.Down, Key.PadDown, new Vec2(0, 1)),
    ];

    private readonly List<ScreenButton> buttons = [];
    private ScreenButton? focused;

    /// <summary>
    /// A panel that has the UI to itself while it is live (a pause or settings panel): only the buttons on
    /// it or under it take presses and the focus.
    /// </summary>
    public Entity? Modal { get; set; }

    /// <summary>The sound cue played when the focus moves, if the game has a sound of that name.</summary>
    public string? FocusCue { get; set; } = "focus";

    /// <summary>The sound cue played when a button is pressed, if the game has a sound of that name.</summary>
    public string? PressCue { get; set; } = "button";

    /// <summary>While set, the focus keys do nothing (a settings panel is waiting for the key to bind).</summary>
    public bool FocusHeld { get; set; }

    /// <summary>The focusable button that Enter would press: the one moved to, or the scene's first.</summary>
    public ScreenButton? Focused
    {
        get
        {
            if (focused is not null && IsFocusable(focused)) return focused;
            focused = null;
            buttons.Clear();
            engine.Scene.FindAll(buttons);
            foreach (var b in buttons)
                if (IsFocusable(b)) return focused = b;
            return null;
        }
    }

    /// <summary>The button the focus was last moved to, whether or not it can still take it.</summary>
    internal ScreenButton? LastFocused => focused;

    /// <summary>Moves the focus onto a focusable button.</summary>
    public void Focus(ScreenButton button)
    {
        if (!IsFocusable(button)) throw new ArgumentException($"the button on \"{button.Entity.Name}\" cannot take the focus", nameof(button));
        focused = button;
    }

    /// <summary>
    /// Presses a button as a click on it would: its bound operation if it has one, otherwise the pointer
    /// press hooks of the scripts on its entity.
    /// </summary>
    public void Press(ScreenButton button)
    {
        engine.Cues.PlayIfPresent(PressCue);
        if (button.OnPress is { } action)
        {
            action.Invoke(engine);
            return;
        }
        foreach (var c in button.Entity.Components)
            if (c is Script { HasBegun: true, IsLive: true } s && HookTable.Of(s.GetType()).HasFlag(HookKind.PointerPress))
                engine.Hooks.PointerPress(s);
    }

    /// <summary>Presses the top-most live button that takes presses under the point; false when there is none.</summary>
    internal bool Press(Vec2 screenPoint)
    {
        buttons.Clear();
        engine.Scene.FindAll(buttons);
        ScreenButton? top = null;
        foreach (var b in buttons)
            if (b.IsLive && TakesPresses(b) && InScope(b) && b.HitTest(screenPoint) && (top is null || b.SortingOrder >= top.SortingOrder))
                top = b;
        if (top is null) return false;
        // The keyboard carries on from what the pointer pressed.
        if (IsFocusable(top)) focused = top;
        Press(top);
        return true;
    }

    /// <summary>This frame's focus keys: a move to the nearest button that way, or a press of the focused one.</summary>
    internal void UpdateFocus()
    {
        if (FocusHeld) return;
        var input = engine.Input;
        if (input.DeviceWentDown(Key.Enter) || input.DeviceWentDown(Key.PadA))
        {
            if (Focused is not { } target) return;
            input.Consume(Key.Enter);
            input.Consume(Key.PadA);
            Press(target);
            return;
        }
        if ((input.DeviceWentDown(Key.Backspace) || input.DeviceWentDown(Key.PadB) || input.DeviceWentDown(Key.PadBack)) && BackButton() is { } back)
        {
            input.Consume(Key.Backspace);
            input.Consume(Key.PadB);
            input.Consume(Key.PadBack);
            Press(back);
            return;
        }
        foreach (var (direction, arrow, pad, way) in Moves)
        {
            if (!input.DeviceWentDown(arrow) && !input.DeviceWentDown(pad) && !input.WentDown(direction)) continue;
            if (Focused is { } from && Nearest(from, way) is { } to)
            {
                focused = to;
                engine.Cues.PlayIfPresent(FocusCue);
            }
            return;
        }
    }

    /// <summary>The top-most live back button that takes presses, among those the UI has in scope.</summary>
    private ScreenButton? BackButton()
    {
        buttons.Clear();
        engine.Scene.FindAll(buttons);
        ScreenButton? top = null;
        foreach (var b in buttons)
            if (b.Back && b.IsLive && TakesPresses(b) && InScope(b) && (top is null || b.SortingOrder >= top.SortingOrder))
                top = b;
        return top;
    }

    /// <summary>The nearest focusable button ahead in that direction, buttons in line with it first; none far off to the side.</summary>
    private ScreenButton? Nearest(ScreenButton from, Vec2 way)
    {
        var origin = Centre(from);
        ScreenButton? best = null;
        var bestScore = float.MaxValue;
        buttons.Clear();
        engine.Scene.FindAll(buttons);
        foreach (var b in buttons)
        {
            if (b == from || !IsFocusable(b)) continue;
            var offset = Centre(b) - origin;
            var along = Vec2.Dot(offset, way);
            var across = MathF.Abs(offset.X * way.Y - offset.Y * way.X);
            // Ahead, and no more than about 60 degrees off the way.
            if (along < 1 || across > 2 * along) continue;
            var score = along + 2 * across;
            if (score < bestScore) (best, bestScore) = (b, score);
        }
        return best;
    }

    private static Vec2 Centre(ScreenButton b)
    {
        var (topLeft, size) = b.ScreenRect;
        return topLeft + size / 2;
    }

    // A button of a scene just loaded counts by the scripts that will answer it once they begin, so that the
    // focus starts on the scene's first button, not on one bound to an operation that happens to answer already.
    private bool IsFocusable(ScreenButton b) => b.Focusable && !b.IsDestroyed && b.IsLive && TakesPresses(b, orOnceBegun: true) && InScope(b);

    private bool InScope(ScreenButton b)
    {
        if (Modal is not { IsActive: true } modal) return true;
        for (var t = b.Transform; t is not null; t = t.ParentUnchecked)
            if (t.Entity == modal) return true;
        return false;
    }

    private static bool TakesPresses(ScreenButton b, bool orOnceBegun = false)
    {
        if (b.OnPress is not null) return true;
        foreach (var c in b.Entity.Components)
            if (c is Script { IsLive: true } s && (s.HasBegun || orOnceBegun) && HookTable.Of(s.GetType()).HasFlag(HookKind.PointerPress)) return true;
        return false;
    }
}
