using System.Globalization;

namespace Hurdle.Engine;

/// <summary>
/// One language's player-facing texts, from <c>content/strings/CODE.json</c>: one JSON object of keys and
/// texts, such as <c>{"home.run": "RUN", ...}</c>. Keys are dotted words; a text may hold numbered
/// places (<c>{0}</c>, <c>{1}</c>) that <see cref="Strings.Format"/> fills.
/// </summary>
public sealed class StringTable
{
    public const string Folder = "strings";

    private readonly Dictionary<string, string> texts;

    private StringTable(string language, Dictionary<string, string> texts)
    {
        Language = language;
        this.texts = texts;
    }

    /// <summary>The language's code, the file's name: "en", "de".</summary>
    public string Language { get; }

    public IReadOnlyDictionary<string, string> Texts => texts;

    public static StringTable Empty(string language) => new(language, new(StringComparer.Ordinal));

    public bool TryGet(string key, out string text) => texts.TryGetValue(key, out text!);

    /// <exception cref="SceneDataException">The file is not an object of keys and texts.</exception>
    internal static StringTable Read(ContentFile file)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in file.ReadJson().Properties())
        {
            if (!IsKey(key)) throw value.Fail($"{Printable.Quote(key)} is not a key (words of letters, digits and '-', joined by '.')");
            texts[key] = value.AsString();
        }
        return new StringTable(file.Name, texts);
    }

    /// <summary>
    /// Whether a text's places can be filled: braces in pairs around a place number, or doubled to stand for
    /// themselves. A word in braces (<c>{Up}</c>) is a control the hints name (see the scripts' ControlNames), not a place.
    /// </summary>
    public static bool IsWellFormed(string text, out int places)
    {
        places = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '}')
            {
                if (i + 1 < text.Length && text[i + 1] == '}') { i++; continue; }
                return false;
            }
            if (c != '{') continue;
            if (i + 1 < text.Length && text[i + 1] == '{') { i++; continue; }
            var end = text.IndexOf('}', i);
            if (end < 0) return false;
            var inside = text.AsSpan(i + 1, end - i - 1);
            if (int.TryParse(inside, NumberStyles.None, null, out var place)) places = Math.Max(places, place + 1);
            else if (inside.IsEmpty || inside.ContainsAnyExcept(Letters)) return false;
            i = end;
        }
        return true;
    }

    private static readonly System.Buffers.SearchValues<char> Letters = System.Buffers.SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz");

    private static bool IsKey(string key)
    {
        if (key.Length == 0 || key[0] == '.' || key[^1] == '.' || key.Contains("..", StringComparison.Ordinal)) return false;
        foreach (var c in key)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '.')) return false;
        return true;
    }
}
