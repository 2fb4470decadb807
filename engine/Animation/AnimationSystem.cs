namespace Hurdle.Engine;

/// <summary>Poses every live animation controller once per frame, after the scripts' frame ticks.</summary>
internal static class AnimationSystem
{
    // One scratch list per thread: engines on different threads never share it.
    [ThreadStatic] private static List<AnimationController>? controllers;

    public static void Update(GameEngine engine, float delta)
    {
        var list = controllers ??= [];
        list.Clear();
        engine.Scene.FindAll(list);
        foreach (var controller in list)
            if (controller.IsLive) controller.Advance(delta);
        list.Clear();
    }
}
