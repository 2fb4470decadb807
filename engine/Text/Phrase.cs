namespace Hurdle.Engine;

/// <summary>
/// A text that names its key in the string tables, with the values for its places: the UI shows it in the
/// player's language, made again whenever the language changes.
/// </summary>
internal sealed class Phrase(string key, object?[] values)
{
    private string shown = "";
    private int version = -1;

    public string Key { get; } = key;

    public string Text(Strings strings)
    {
        if (version == strings.Version) return shown;
        shown = values.Length == 0 ? strings[Key] : strings.Format(Key, values);
        version = strings.Version;
        return shown;
    }
}
