using System.Globalization;

namespace Hurdle.Engine;

/// <summary>
/// The player-facing texts in the player's language, one <see cref="StringTable"/> per language under
/// <c>content/strings/</c>. A key the language lacks shows its English text and warns once; a key English
/// lacks too shows the key itself and warns once. Texts the game's rules fix (log lines, scene names,
/// tags) never come from here.
/// </summary>
public sealed class Strings
{
    public const string English = "en";

    private readonly Dictionary<string, StringTable> tables = new(StringComparer.Ordinal);
    private readonly HashSet<(string Language, string Key)> warned = [];
    private readonly Log log;
    private StringTable current;

    /// <summary>English alone, with no texts: every key shows as itself.</summary>
    public Strings() : this([], new Log()) { }

    public Strings(IEnumerable<StringTable> languages, Log log)
    {
        this.log = log;
        foreach (var table in languages) tables[table.Language] = table;
        if (!tables.ContainsKey(English)) tables[English] = StringTable.Empty(English);
        Languages = [English, .. tables.Keys.Where(k => k != English).Order(StringComparer.Ordinal)];
        current = tables[English];
    }

    /// <summary>The tables under <c>strings/</c> of a content folder; a table that cannot be read is left out with an error.</summary>
    public static Strings From(ContentLibrary content, Log log)
    {
        var tables = new List<StringTable>();
        foreach (var name in content.Names(StringTable.Folder))
        {
            if (name.Contains('/')) continue;
            try
            {
                tables.Add(content.Asset<StringTable>(name));
            }
            catch (SceneDataException e)
            {
                log.Error($"the {name} texts cannot be used: {e.Message}");
            }
        }
        return new Strings(tables, log);
    }

    /// <summary>The codes of the languages there are texts for, English first.</summary>
    public IReadOnlyList<string> Languages { get; }

    /// <summary>The language texts are shown in. Setting it to a language without texts leaves it as it is.</summary>
    public string Language
    {
        get => current.Language;
        set
        {
            if (!tables.TryGetValue(value, out var table) || table == current) return;
            current = table;
            Version++;
            log.Info($"texts in {Language}");
        }
    }

    /// <summary>Grows each time the language changes, so that a text made once can tell it is out of date.</summary>
    public int Version { get; private set; }

    public bool Has(string language) => tables.ContainsKey(language);

    /// <summary>Whether a language's table has a text for a key.</summary>
    public bool Has(string language, string key) => tables.TryGetValue(language, out var table) && table.TryGet(key, out _);

    /// <summary>The languages the system asks for, most wanted first: what a player who chose none is shown.</summary>
    public IReadOnlyList<string> SystemLanguages { get; set; } = [];

    /// <summary>Shows the language a player chose, or with none (null) the first the system asks for that has texts, else English.</summary>
    public void Follow(string? chosen) => Choose([chosen, .. SystemLanguages]);

    /// <summary>Shows the first of the languages given that has texts (a null one counts as not given); English when none has.</summary>
    public void Choose(params ReadOnlySpan<string?> wanted)
    {
        foreach (var language in wanted)
            if (language is not null && tables.ContainsKey(language))
            {
                Language = language;
                return;
            }
        Language = English;
    }

    /// <summary>The text of a key in the current language.</summary>
    public string this[string key] => Lookup(key);

    /// <summary>The text of a key with its numbered places filled, numbers written as the language writes them.</summary>
    public string Format(string key, params ReadOnlySpan<object?> values)
    {
        var text = Lookup(key);
        try
        {
            var shown = new object?[values.Length];
            for (var i = 0; i < values.Length; i++) shown[i] = values[i] is float or double or decimal ? Number(Convert.ToDouble(values[i], CultureInfo.InvariantCulture)) : values[i];
            return string.Format(CultureInfo.InvariantCulture, text, shown);
        }
        catch (FormatException)
        {
            WarnOnce(key, $"the {Language} text of \"{key}\" has places that cannot be filled; shown as it stands");
            return text;
        }
    }

    /// <summary>
    /// The text of a key with its numbered places filled by whole numbers, written into <paramref name="into"/>
    /// without making a string, for a readout that changes often; the characters written.
    /// </summary>
    public int Write(Span<char> into, string key, params ReadOnlySpan<int> values)
    {
        var text = Lookup(key).AsSpan();
        var n = 0;
        for (var i = 0; i < text.Length && n < into.Length; i++)
        {
            var c = text[i];
            if (c is '{' or '}' && i + 1 < text.Length && text[i + 1] == c)
            {
                into[n++] = c;
                i++;
                continue;
            }
            var end = c == '{' ? text[i..].IndexOf('}') : -1;
            if (end > 0 && int.TryParse(text.Slice(i + 1, end - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var place) && place < values.Length
                && values[place].TryFormat(into[n..], out var written, default, CultureInfo.InvariantCulture))
            {
                n += written;
                i += end;
                continue;
            }
            into[n++] = c;
        }
        return n;
    }

    /// <summary>A number with its decimals as the language writes them (1.5 in English, 1,5 in German).</summary>
    public string Number(double value, int decimals = 1)
    {
        var text = value.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
        var mark = Lookup("format.decimal-mark");
        return mark == "." ? text : text.Replace(".", mark, StringComparison.Ordinal);
    }

    /// <summary>The text of a key in a given language, without falling back; null when it has none.</summary>
    public string? In(string language, string key) =>
        tables.TryGetValue(language, out var table) && table.TryGet(key, out var text) ? text : null;

    private string Lookup(string key)
    {
        if (current.TryGet(key, out var text)) return text;
        if (tables[English].TryGet(key, out text))
        {
            WarnOnce(key, $"no {Language} text for \"{key}\"; showing the English one");
            return text;
        }
        WarnOnce(key, $"no text for \"{key}\" in any language; showing the key");
        return key;
    }

    private void WarnOnce(string key, string warning)
    {
        if (warned.Add((Language, key))) log.Warn(warning);
    }
}
