namespace Hurdle.Engine;

/// <summary>The screen-space layer above the world: it takes pointer presses that land on its buttons.</summary>
public sealed class UiLayer(GameEngine engine)
{
    private readonly List<ScreenButton> buttons = [];

    /// <summary>Presses the top-most live button with an operation under the point; false when there is none.</summary>
    internal bool Press(Vec2 screenPoint)
    {
        buttons.Clear();
        engine.Scene.FindAll(buttons);
        ScreenButton? top = null;
        foreach (var b in buttons)
            if (b is { IsLive: true, OnPress: not null } && b.HitTest(screenPoint) && (top is null || b.SortingOrder >= top.SortingOrder))
                top = b;
        top?.OnPress!.Invoke(engine);
        return top is not null;
    }
}
