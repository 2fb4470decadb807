namespace Hurdle.Engine;

/// <summary>
/// What the game's scripts keep for one game: one object of each kind they ask for, made on first use and
/// kept across scene loads until the engine ends. Unlike a class-wide static it belongs to its engine, so
/// games side by side (tests in parallel) share none of it.
/// </summary>
public sealed class GameState
{
    private readonly Dictionary<Type, object> kept = [];

    /// <summary>This game's one <typeparamref name="T"/>.</summary>
    public T Get<T>() where T : class, new()
    {
        if (!kept.TryGetValue(typeof(T), out var state)) kept[typeof(T)] = state = new T();
        return (T)state;
    }
}
