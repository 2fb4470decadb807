namespace Hurdle.Engine;

/// <summary>Poses every live animation controller of its engine once per frame, after the scripts' frame ticks.</summary>
internal sealed class AnimationSystem
{
    private readonly List<AnimationController> controllers = [];

    public void Register(AnimationController controller) => controllers.Add(controller);

    public void Update(float delta)
    {
        var anyGone = false;
        for (var i = 0; i < controllers.Count; i++)
        {
            var controller = controllers[i];
            if (controller.IsLive) controller.Advance(delta);
            else anyGone |= controller.IsDestroyed;
        }
        if (anyGone) controllers.RemoveAll(static c => c.IsDestroyed);
    }
}
