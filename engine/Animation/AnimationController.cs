namespace Hurdle.Engine;

/// <summary>Plays an entity's animations; switched off, it freezes the pose where it stands.</summary>
public sealed class AnimationController : Component
{
    private readonly Dictionary<string, bool> parameters = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => parameters[name] = value;

    public bool GetBool(string name) => parameters.GetValueOrDefault(name);
}

internal static class AnimationSystem
{
    public static void Update(GameEngine engine, float delta) { }
}
