/*
 * Checks the game's translated texts: the tables read from the strings folder, the choice of
 * language, the fallback for missing keys, the filling of numbered places, and the components that
 * show a text by its key. Most tests write the English and German tables with Tables, start a
 * HeadlessHost on them with a language in its options, and read texts from the engine's Strings or
 * from components of Menu. The last two need no engine: they check the counting of places in a
 * text and the reading of the system's locale variables.
 */
namespace Hurdle.Engine.Tests.Text;

public sealed class StringsTests
{
    private const string English = """
        // Comments are allowed, as in all content.
        { "language.name": "English", "format.decimal-mark": ".", "menu.play": "PLAY", "menu.only-english": "SOON",
          "level.time": "TIME {0}", "level.best": "{0} OF {1}" }
        """;

    /// <summary>
    /// German lacks menu.only-english, which the fallback test needs. Its level.best swaps the two
    /// places and holds doubled braces, so one text shows both the order and the unescaping.
    /// </summary>
    private const string German = """
        { "language.name": "Deutsch", "format.decimal-mark": ",", "menu.play": "SPIELEN", "level.time": "ZEIT {0}", "level.best": "{1} VON {0}, {{so}}" }
        """;

    // A text named by key, a button named by key, and a text of its own.
    private const string Menu = """
        { "entities": [
          { "name": "Title", "components": [ { "type": "UiText", "TextKey": "menu.play" } ] },
          { "name": "Play", "components": [ { "type": "ScreenButton", "LabelKey": "menu.play" } ] },
          { "name": "Soon", "components": [ { "type": "ScreenButton", "LabelKey": "menu.only-english" } ] },
          { "name": "Plain", "components": [ { "type": "UiText", "Text": "42" } ] }
        ] }
        """;

    private static TestContent Tables() => new TestContent().With("strings/en.json", English).With("strings/de.json", German);

    private static List<string> Warnings(HeadlessHost host) =>
        [.. host.Memory.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text)];

    [Fact]
    public void Keyed_texts_show_in_the_chosen_language_and_follow_a_change_at_once()
    {
        using var content = Tables();
        using var host = new HeadlessHost(content.Options() with { Language = "de" });
        host.LoadJson(Menu);
        host.Step();
        // Reads the components afresh at each call, so the same line can be compared before and
        // after a change of language.
        string Shown() => $"{host.Find("Title").Require<UiText>().Text}|{host.Find("Play").Require<ScreenButton>().Label}|{host.Find("Plain").Require<UiText>().Text}";
        Assert.Equal(["en", "de"], host.Engine.Strings.Languages);
        Assert.Equal("SPIELEN|SPIELEN|42", Shown());

        host.Engine.Strings.Language = "en";
        // No frame is stepped between the change and this reading, so the components have to
        // follow the language by themselves and not at their next update.
        Assert.Equal("PLAY|PLAY|42", Shown());

        // A text set in code stands as written, in any language.
        host.Find("Title").Require<UiText>().Text = "HELLO";
        // The title was keyed until its Text was set, which cuts it loose from the key; the button
        // beside it still follows.
        host.Engine.Strings.Language = "de";
        Assert.Equal("HELLO|SPIELEN|42", Shown());
    }

    [Fact]
    public void A_key_the_language_lacks_shows_its_English_text_and_a_key_no_language_has_shows_itself_each_with_one_warning()
    {
        using var content = Tables();
        using var host = new HeadlessHost(content.Options() with { Language = "de" });
        host.LoadJson(Menu);
        // Several frames are stepped, and the unknown key is looked up twice below, to show that a
        // missing text warns once and not at each use.
        host.Step(3);
        var strings = host.Engine.Strings;
        Assert.Equal("SOON", host.Find("Soon").Require<ScreenButton>().Label);
        Assert.Equal("menu.nowhere", strings["menu.nowhere"]);
        Assert.Equal("menu.nowhere", strings["menu.nowhere"]);
        // The whole list of warnings is compared, so any further warning while the scene loads or
        // runs fails this too.
        Assert.Equal(
            ["no de text for \"menu.only-english\"; showing the English one", "no text for \"menu.nowhere\" in any language; showing the key"],
            Warnings(host));
    }

    /// <summary>
    /// With 3 and 4, the German "{1} VON {0}, {{so}}" becomes "4 VON 3, {so}". A time passed as a
    /// string keeps its point in German, while the number 12.5 is written with the language's own
    /// mark.
    /// </summary>
    [Theory]
    [InlineData("en", "TIME 1:02.5|3 OF 4|12.5")]
    [InlineData("de", "ZEIT 1:02.5|4 VON 3, {so}|12,5")]
    public void Places_are_filled_in_the_language_s_order_with_its_decimal_mark(string language, string expected)
    {
        using var content = Tables();
        using var host = new HeadlessHost(content.Options() with { Language = language });
        var strings = host.Engine.Strings;
        // The last four characters are the number alone: "ZEIT 12,5" leaves "12,5".
        Assert.Equal(expected, $"{strings.Format("level.time", "1:02.5")}|{strings.Format("level.best", 3, 4)}|{strings.Format("level.time", 12.5f)[^4..]}");
    }

    [Theory]
    [InlineData("en", "3 OF 4")]
    [InlineData("de", "4 VON 3, {so}")]
    public void Whole_numbers_are_written_into_a_buffer_as_the_language_orders_them(string language, string expected)
    {
        using var content = Tables();
        using var host = new HeadlessHost(content.Options() with { Language = language });
        Span<char> into = stackalloc char[32];
        // Write returns how many characters it put into the buffer, and what lies beyond them is
        // not part of the text, hence the slice.
        Assert.Equal(expected, new string(into[..host.Engine.Strings.Write(into, "level.best", 3, 4)]));
    }

    [Fact]
    public void A_text_set_with_values_is_made_again_in_a_new_language()
    {
        using var content = Tables();
        using var host = new HeadlessHost(content.Options());
        host.LoadJson(Menu);
        var title = host.Find("Title").Require<UiText>();
        // SetText keeps the key and the values, not just the finished text; without them the
        // change to German below could not fill the places again in the other order.
        title.SetText("level.best", 1, 2);
        Assert.Equal("1 OF 2", title.Text);
        host.Engine.Strings.Language = "de";
        Assert.Equal("2 VON 1, {so}", title.Text);
    }

    /// <summary>
    /// The asked language wins if it has a table, then the first of the system's that has one, then
    /// English. A system language is listed after "fr", which has no table, so the rows with one
    /// also show that such an entry is passed over.
    /// </summary>
    [Theory]
    [InlineData("de", null, "de")]
    [InlineData(null, "de", "de")]
    [InlineData("en", "de", "en")]
    [InlineData("fr", null, "en")]
    [InlineData(null, null, "en")]
    public void The_language_asked_for_comes_before_the_system_s_and_one_without_texts_leaves_English(string? asked, string? system, string shown)
    {
        using var content = Tables();
        using var host = new HeadlessHost(content.Options() with { Language = asked, SystemLanguages = system is null ? [] : ["fr", system] });
        Assert.Equal(shown, host.Engine.Strings.Language);
    }

    [Fact]
    public void The_player_s_choice_comes_before_the_system_s()
    {
        using var content = Tables();
        var preferences = new Preferences { Language = "de" };
        // The engine is built directly here, since the choice comes from Preferences. Both
        // languages have tables, so the order of the two sources alone decides.
        using var engine = new GameEngine(new EngineOptions
        {
            Content = new ContentLibrary(content.Root, new TypeRegistry()),
            Preferences = preferences,
            SystemLanguages = ["en"],
        });
        Assert.Equal("de", engine.Strings.Language);
    }

    /// <summary>
    /// A key that is not a plain name is quoted in brackets in the path, as in $["Menu Play"].
    /// </summary>
    [Theory]
    [InlineData("""{"menu.play": 3}""", "$.menu.play", "expected a string, got a number")]
    [InlineData("""{"Menu Play": "PLAY"}""", "$[\"Menu Play\"]", "is not a key")]
    [InlineData("""{"menu..play": "PLAY"}""", "$.menu..play", "is not a key")]
    [InlineData("""["PLAY"]""", "$", "expected an object")]
    public void A_table_that_cannot_be_read_is_named_in_an_error_and_left_out(string table, string place, string problem)
    {
        // The bad table takes the place of the German one and German is asked for, so the list of
        // languages shows that it was left out while the sound English table stayed.
        using var content = Tables().With("strings/de.json", table);
        using var host = new HeadlessHost(content.Options() with { Language = "de" });
        Assert.Equal(["en"], host.Engine.Strings.Languages);
        var error = Assert.Single(host.Memory.Lines, l => l.Level == LogLevel.Error).Text;
        Assert.Contains("content/strings/de.json", error, StringComparison.Ordinal);
        Assert.Contains(place, error, StringComparison.Ordinal);
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The count is the highest number used plus one, not how many places occur: "{1} alone" counts
    /// 2, as it needs two values. Doubled braces and a single word in braces count nothing, but two
    /// words in braces are malformed.
    /// </summary>
    [Theory]
    [InlineData("PLAY", true, 0)]
    [InlineData("{0} OF {1}", true, 2)]
    [InlineData("{1} alone", true, 2)]
    [InlineData("{{0}} stands for itself", true, 0)]
    [InlineData("{0", false, 0)]
    [InlineData("0}", false, 0)]
    [InlineData("{Up} jumps", true, 0)]
    [InlineData("{Up} {0}", true, 1)]
    [InlineData("{two words}", false, 0)]
    public void A_text_s_places_are_counted_and_a_stray_brace_found(string text, bool wellFormed, int places)
    {
        Assert.Equal(wellFormed, StringTable.IsWellFormed(text, out var counted));
        // The count is compared just for well-formed texts; for the others the expected 0 is not
        // checked.
        if (wellFormed) Assert.Equal(places, counted);
    }

    /// <summary>
    /// LC_ALL comes before LC_MESSAGES, and that before LANG. The first one set decides even if it
    /// names no language, so "C" asks for nothing although LANG is German. Region, encoding and
    /// modifier are cut off and repeats dropped: "fr_CA:fr:de" with a German LANG gives fr and de.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "de_DE.UTF-8", new[] { "de" })]
    [InlineData("fr_CA:fr:de", null, null, "de_DE.UTF-8", new[] { "fr", "de" })]
    [InlineData(null, "es_ES.UTF-8", "de_DE", "en_GB", new[] { "es" })]
    [InlineData(null, null, "de_AT@euro", "en_GB", new[] { "de" })]
    [InlineData(null, "C", null, "de_DE.UTF-8", new string[0])]
    [InlineData(null, null, null, "POSIX", new string[0])]
    [InlineData("", "", "", "", new string[0])]
    public void The_system_asks_for_LANGUAGE_s_list_then_the_locale_that_decides_messages(string? language, string? all, string? messages, string? lang, string[] wanted)
    {
        var variables = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The dictionary throws for a name it lacks, so asking for a variable other than these
        // four fails the test.
        Assert.Equal(wanted, SystemLanguage.Wanted(name => variables[name]));
    }
}
