namespace Hurdle.Engine;

/// <summary>
/// What the game tells the engine about itself, in <c>content/game.json</c>:
/// <c>{"screen": [WIDTH, HEIGHT], "layers": ["Ground", ...]}</c>, the virtual screen and the names of the
/// game's collision layers. Content without the file gets a 1280 x 720 screen and the engine's two layers.
/// </summary>
public sealed class GameSettings(ScreenSize screen, LayerNames layers)
{
    public const string FileName = "game.json";

    public static GameSettings Default { get; } = new(new ScreenSize(1280, 720), new LayerNames([]));

    public ScreenSize Screen { get; } = screen;

    public LayerNames Layers { get; } = layers;

    internal static GameSettings Read(ContentFile file)
    {
        var root = file.ReadJson();
        root.AllowOnly("screen", "layers");
        var screen = Default.Screen;
        if (root.Get("screen") is { } size)
        {
            if (size.Count != 2) throw size.Fail("expected [WIDTH, HEIGHT]");
            var items = size.Items().ToArray();
            int width = items[0].AsInt(), height = items[1].AsInt();
            if (width is < 1 or > 16384 || height is < 1 or > 16384) throw size.Fail("expected a width and a height of 1 to 16384 pixels");
            screen = new ScreenSize(width, height);
        }
        var names = new List<string>();
        if (root.Get("layers") is { } layers)
        {
            foreach (var item in layers.Items())
            {
                var name = item.AsString();
                if (name.Length == 0 || name is "Default" or "IgnoreRays" || names.Contains(name)) throw item.Fail($"\"{name}\" is empty, the engine's own or named twice");
                names.Add(name);
            }
            if (names.Count > Hurdle.Engine.Layers.Count - 2) throw layers.Fail($"at most {Hurdle.Engine.Layers.Count - 2} layers besides the engine's two");
        }
        return new GameSettings(screen, new LayerNames(names));
    }
}
