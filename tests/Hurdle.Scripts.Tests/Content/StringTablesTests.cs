/*
 * Compares the string tables with each other, with the game's font and with the places that use
 * them. Table reads one language into a dictionary, and English is the reference for keys, places
 * and control names. Two tests walk the other content files as JSON and search the script sources
 * with regular expressions: one finds keys that lack an English text, the other finds words
 * written directly where a key belongs. Problems there are gathered in a list first, so one run
 * reports them together.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Hurdle.Scripts.Tests.Content;

/// <summary>The game's own string tables: every language complete, and every key the game names there.</summary>
public sealed partial class StringTablesTests
{
    private static readonly string StringsFolder = Path.Combine(TestContent.GameRoot, StringTable.Folder);

    /// <summary>
    /// Copies the texts out before the document is disposed. ToDictionary throws on a repeated key,
    /// so a table that names a key twice fails the tests that read it.
    /// </summary>
    private static Dictionary<string, string> Table(string language)
    {
        using var table = Json(Path.Combine(StringsFolder, language + ".json"));
        return table.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!, StringComparer.Ordinal);
    }

    public static TheoryData<string> OtherLanguages()
    {
        var data = new TheoryData<string>();
        // The pattern with var only gives the file name a variable inside the condition. Sorting
        // keeps the order of the test cases the same on each file system.
        foreach (var file in Directory.GetFiles(StringsFolder, "*.json").Order(StringComparer.Ordinal))
            if (Path.GetFileNameWithoutExtension(file) is var language && language != Strings.English) data.Add(language);
        return data;
    }

    [Fact]
    public void There_is_a_second_language_beside_English() => Assert.NotEmpty(OtherLanguages());

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Each_language_has_every_English_key_and_no_other_each_text_with_the_same_places(string language)
    {
        var english = Table(Strings.English);
        var other = Table(language);
        // Equal sorted key lists catch both a missing key and an extra one, and make the lookups
        // of English texts below certain to succeed.
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), other.Keys.Order(StringComparer.Ordinal));
        foreach (var (key, text) in other)
        {
            Assert.True(StringTable.IsWellFormed(text, out var places), $"{language}: {key}: a stray brace in \"{text}\"");
            // Only the count of places is wanted here; whether the English text is well formed is
            // checked by the test over all the languages.
            StringTable.IsWellFormed(english[key], out var englishPlaces);
            Assert.True(places == englishPlaces, $"{language}: {key}: {places} places, English has {englishPlaces}");
            // Compared as sets, so a translation may name the controls in another order or repeat
            // one, but may not drop or add one.
            Assert.True(Controls(text).SetEquals(Controls(english[key])), $"{language}: {key}: names other controls than English does");
        }
    }

    [Fact]
    public void No_text_is_empty_or_badly_formed_in_any_language()
    {
        foreach (var file in Directory.GetFiles(StringsFolder, "*.json"))
            foreach (var (key, text) in Table(Path.GetFileNameWithoutExtension(file)))
            {
                Assert.False(string.IsNullOrWhiteSpace(text), $"{Path.GetFileName(file)}: {key} is empty");
                Assert.True(StringTable.IsWellFormed(text, out _), $"{Path.GetFileName(file)}: {key}: a stray brace in \"{text}\"");
            }
    }

    [Fact]
    public void The_game_s_font_has_every_letter_of_every_language()
    {
        var font = new ContentLibrary(TestContent.GameRoot, new TypeRegistry()).Asset<PixelFont>(PixelFont.GameFont);
        foreach (var file in Directory.GetFiles(StringsFolder, "*.json"))
        {
            // Line breaks need no glyph. Distinct makes the message name each lacking character
            // once, however many texts use it.
            var lacking = Table(Path.GetFileNameWithoutExtension(file)).Values.SelectMany(t => t).Where(c => c != '\n' && !font.Has(c)).Distinct();
            Assert.True(!lacking.Any(), $"{Path.GetFileName(file)}: the font lacks {string.Concat(lacking)}");
        }
    }

    [Fact]
    public void Every_key_that_scene_data_and_scripts_name_has_an_English_text()
    {
        var english = Table(Strings.English);
        var missing = new List<string>();
        foreach (var file in Directory.GetFiles(TestContent.GameRoot, "*.json", SearchOption.AllDirectories))
        {
            // The tables themselves hold texts by key and do not refer to keys, so their folder is
            // left out.
            if (Path.GetDirectoryName(file) == StringsFolder) continue;
            using var data = Json(file);
            foreach (var key in NamedKeys(data.RootElement))
                if (!english.ContainsKey(key)) missing.Add($"{Path.GetRelativePath(TestContent.GameRoot, file)}: {key}");
        }
        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryRoot(), "scripts"), "*.cs", SearchOption.AllDirectories))
            foreach (Match use in KeyInCode().Matches(File.ReadAllText(file)))
                if (!english.ContainsKey(use.Groups[1].Value)) missing.Add($"{Path.GetFileName(file)}: {use.Groups[1].Value}");
        Assert.True(missing.Count == 0, "keys without an English text: " + string.Join(", ", missing));
    }

    /// <summary>A content file read as the game reads it: comments and trailing commas allowed.</summary>
    private static JsonDocument Json(string file) =>
        JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });

    /// <summary>
    /// Walks arrays and objects to any depth and gives the string values of TextKey and LabelKey.
    /// For {"TextKey": "a", "Items": [{"LabelKey": "b"}]} it gives a, then b. Plain values end the
    /// walk, and a key used twice is given twice.
    /// </summary>
    private static IEnumerable<string> NamedKeys(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Array)
            foreach (var item in element.EnumerateArray())
                foreach (var key in NamedKeys(item)) yield return key;
        if (element.ValueKind != JsonValueKind.Object) yield break;
        foreach (var property in element.EnumerateObject())
        {
            if (property.Name is "TextKey" or "LabelKey" && property.Value.ValueKind == JsonValueKind.String) yield return property.Value.GetString()!;
            foreach (var key in NamedKeys(property.Value)) yield return key;
        }
    }

    /// <summary>
    /// Climbs from the folder the tests run in until one holds the solution file, because the
    /// script sources are not in the test output. It throws if no folder above has it.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Hurdle.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository's root (Hurdle.slnx) is not above the tests");
    }

    [Fact]
    public void No_scene_data_or_script_writes_words_for_the_player_itself()
    {
        var own = new List<string>();
        foreach (var file in Directory.GetFiles(TestContent.GameRoot, "*.json", SearchOption.AllDirectories))
        {
            // The gallery is the developers' view of the content; its texts are file names.
            if (Path.GetDirectoryName(file) == StringsFolder || Path.GetFileName(file) == "Gallery.json") continue;
            using var document = Json(file);
            foreach (var text in OwnWords(document.RootElement))
                own.Add($"{Path.GetRelativePath(TestContent.GameRoot, file)}: \"{text}\"");
        }
        foreach (var file in Directory.GetFiles(Path.Combine(RepositoryRoot(), "scripts"), "*.cs", SearchOption.AllDirectories))
            foreach (Match text in WordsInCode().Matches(File.ReadAllText(file)))
                own.Add($"{Path.GetFileName(file)}: {text.Value}");
        Assert.True(own.Count == 0, "words of their own where a key of content/strings belongs (TextKey, LabelKey, Strings[...]):\n" + string.Join("\n", own));
    }

    /// <summary>The controls a hint names in braces, such as {Up}.</summary>
    private static HashSet<string> Controls(string text) => [.. ControlInText().Matches(text).Select(m => m.Value)];

    /// <summary>Words a text, button or hint component of the data holds itself (a level's "$title" is the level's own).</summary>
    private static IEnumerable<string> OwnWords(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Array)
            foreach (var item in element.EnumerateArray())
                foreach (var words in OwnWords(item)) yield return words;
        if (element.ValueKind != JsonValueKind.Object) yield break;
        // Only these component types count, so a field called Text on another component is passed
        // over. A value starting with $ or without two letters in a row is not reported.
        if (element.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String
            && type.GetString() is "UiText" or "ScreenLabel" or "ScreenButton" or "KeysHelp" or "DeviceHint")
            foreach (var field in (string[])["Text", "Label", "Keys", "PadKeys", "Keyboard", "Gamepad"])
                if (element.TryGetProperty(field, out var value) && value.ValueKind == JsonValueKind.String
                    && value.GetString() is { } text && !text.StartsWith('$') && Letters().IsMatch(text))
                    yield return text;
        // The walk goes on below a matching component too, since components and entities may be
        // nested.
        foreach (var property in element.EnumerateObject())
            foreach (var words in OwnWords(property.Value)) yield return words;
    }

    /// <summary>
    /// Two ASCII letters side by side count as a word: "OK" matches, while "X" and "10" do not.
    /// </summary>
    [GeneratedRegex("[A-Za-z]{2}")]
    private static partial Regex Letters();

    /// <summary>
    /// Finds a literal assigned to a Text or Label property, interpolated or not. It matches .Text
    /// = "Paused" but not .Text = "" or a value taken from Strings.
    /// </summary>
    [GeneratedRegex("""
        \.(?:Text|Label) = \$?"[^"]*[A-Za-z]{2}[^"]*"
        """)]
    private static partial Regex WordsInCode();

    /// <summary>
    /// Takes names made of letters only, so {Up} is a control while a numbered place such as {0} is
    /// not.
    /// </summary>
    [GeneratedRegex(@"\{[A-Za-z]+\}")]
    private static partial Regex ControlInText();

    /// <summary>
    /// Group 1 is the key. The quote must be followed by a comma or a closing bracket, so
    /// Strings["a.b"] gives a.b, while a key joined from pieces with + is not matched.
    /// </summary>
    [GeneratedRegex("""(?:Strings\[|Strings\.Format\(|SetText\(|SetLabel\()\s*"([A-Za-z0-9.\-]+)"[,\])]""")]
    private static partial Regex KeyInCode();
}
