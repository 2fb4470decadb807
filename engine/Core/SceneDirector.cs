namespace Hurdle.Engine;

/// <summary>
/// Loads scenes by name. A script's request returns at once and the scene is replaced at the frame's
/// safe point; an unknown name is logged and the current scene stays.
/// </summary>
public sealed class SceneDirector
{
    private readonly GameEngine engine;
    private string? requested;

    internal SceneDirector(GameEngine engine) => this.engine = engine;

    public string CurrentName => engine.Scene.Name;

    public bool HasRequest => requested is not null;

    /// <summary>Asks for the scene to replace the current one at the end of this frame.</summary>
    public void Load(string name)
    {
        if (!engine.Content.SceneExists(name))
        {
            engine.Log.Error($"no scene named \"{name}\"; staying in \"{CurrentName}\"");
            return;
        }
        requested = name;
    }

    /// <summary>Replaces the scene now; a fault in its data is thrown, for the host to report.</summary>
    public void LoadNow(string name) => engine.ReplaceScene(engine.Content.ReadScene(name));

    /// <summary>Replaces the scene now with one written as JSON, for tests and tools.</summary>
    public void LoadJsonNow(string json, string name = "Test") =>
        engine.ReplaceScene(engine.Content.ReadSceneJson(json, name, $"scene \"{name}\""));

    /// <summary>The scene load: a requested scene replaces the current one; one that cannot load is logged and the current one stays.</summary>
    internal void CompletePending()
    {
        if (requested is not { } name) return;
        requested = null;
        try
        {
            LoadNow(name);
        }
        catch (SceneDataException e)
        {
            engine.Log.Error($"scene \"{name}\" cannot load: {e.Message}; staying in \"{CurrentName}\"", e);
        }
    }
}
