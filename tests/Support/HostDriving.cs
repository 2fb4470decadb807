namespace Hurdle.Testing;

/// <summary>
/// A test's hands on a headless game: keys, touches and clicks given as the scripted input a player's run
/// would be, and what the player sees (entities by name, their scripts and texts, the log).
/// </summary>
public static class HostDriving
{
    extension(HeadlessHost host)
    {
        public IReadOnlyList<string> LogLines => host.Memory.Texts;

        public SettingsStore Settings => host.Engine.Settings;

        public InputState Input => host.Engine.Input;

        /// <summary>The key goes down in the next frame and up in the one after.</summary>
        public void Press(Key key) => host.Apply(new InputEvent(host.Frame, InputEventKind.Press, Key: key));

        public void Hold(Key key) => host.Apply(new InputEvent(host.Frame, InputEventKind.Down, Key: key));

        public void Release(Key key) => host.Apply(new InputEvent(host.Frame, InputEventKind.Up, Key: key));

        public void Touch(int id, TouchPhase phase, float x, float y) =>
            host.Apply(new InputEvent(host.Frame, InputEventKind.Touch, TouchId: id, Phase: phase, Point: new Vec2(x, y)));

        public void Click(float x, float y) => host.Apply(new InputEvent(host.Frame, InputEventKind.Click, Point: new Vec2(x, y)));

        public Entity? TryFind(string name) => host.Engine.Find(name);

        /// <summary>The active entity with this name; a clear failure when there is none.</summary>
        public Entity Find(string name) =>
            host.Engine.Find(name) ?? throw new InvalidOperationException($"no active entity \"{name}\" in scene \"{host.Engine.Scene.Name}\"");

        public T Script<T>(string entityName) where T : class => host.Find(entityName).Require<T>();

        /// <summary>The text shown by the entity's UI text.</summary>
        public string Text(string entityName) => host.Find(entityName).Require<UiText>().Text;
    }
}
