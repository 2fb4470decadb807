using System.Text.Json;
using System.Text.Json.Nodes;

namespace Hurdle.Engine;

/// <summary>
/// A look shared by levels (<c>content/themes/NAME.json</c>): the values its kits' scenes take, such as the
/// music and the sky's colours. A theme also replaces any template a kit names with its own copy in
/// <c>templates/themes/NAME/</c>, which is how its ground, props and scenery differ.
/// </summary>
public sealed class LevelTheme
{
    public required string Name { get; init; }

    public string About { get; init; } = "";

    /// <summary>The values a kit's scene takes from the theme, and what menus show of it.</summary>
    public Dictionary<string, JsonNode?> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>A text value of the theme, or <paramref name="otherwise"/>.</summary>
    public string Text(string key, string otherwise = "") =>
        Values.TryGetValue(key, out var value) && value?.GetValueKind() == JsonValueKind.String ? value.GetValue<string>() : otherwise;

    internal static LevelTheme Read(ContentFile file)
    {
        var root = file.ReadJson();
        root.AllowOnly("about", "values");
        var theme = new LevelTheme { Name = file.Name, About = root.Get("about")?.AsString() ?? "" };
        foreach (var (name, value) in root.Required("values").Properties())
        {
            if (value.Kind is JsonValueKind.Object or JsonValueKind.Array or JsonValueKind.Null) throw value.Fail("expected a text, a number or true or false");
            theme.Values[name] = JsonSerializerFree.ToNode(value.Element);
        }
        return theme;
    }
}
