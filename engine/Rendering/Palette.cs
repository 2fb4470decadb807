using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>The named colours sprites are drawn with, each keyed by one character.</summary>
public sealed class Palette
{
    private readonly Dictionary<char, Rgba> colours;

    public Palette(string name, Dictionary<char, Rgba> colours)
    {
        Name = name;
        this.colours = colours;
    }

    public string Name { get; }

    public IReadOnlyDictionary<char, Rgba> Colours => colours;

    public bool TryGet(char key, out Rgba colour) => colours.TryGetValue(key, out colour);

    /// <summary>Reads <c>{"colours": {"k": "#1b1a2e", ...}}</c>.</summary>
    internal static Palette Read(ContentFile file)
    {
        var root = file.ReadJson();
        root.AllowOnly("colours");
        return new Palette(file.Name, ReadKeys(root.Required("colours")));
    }

    /// <summary>Colours keyed by single characters; '.' and ' ' stay free for "nothing here".</summary>
    internal static Dictionary<char, Rgba> ReadKeys(DataNode node)
    {
        var keys = new Dictionary<char, Rgba>();
        foreach (var (name, value) in node.Properties())
        {
            if (name.Length != 1 || name is "." or " ")
                throw value.Fail($"a colour key is one character other than '.' and ' ', got \"{name}\"");
            if (value.Kind != JsonValueKind.String) throw value.Fail("expected a colour as \"#RRGGBB\" or \"#RRGGBBAA\"");
            keys[name[0]] = value.AsRgba();
        }
        return keys;
    }
}
