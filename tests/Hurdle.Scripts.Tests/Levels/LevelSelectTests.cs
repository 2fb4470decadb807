/*
 * Drives the game's real LevelSelect scene, with progress, settings and player levels redirected
 * to a temporary folder. A test first puts level files into that folder, then calls Select, which
 * writes the progress, loads the scene and lets it settle. Cards and MyCards read the cards back
 * from the scene's entities, and Press clicks one where it stands on the screen. The outcome shows
 * in the current scene's name, the card texts and the log.
 */
using Hurdle.Scripts.Levels.Select;

namespace Hurdle.Scripts.Tests.Levels;

/// <summary>The level select on the game's own scenes: cards that open in order, best times and medals, the player's levels.</summary>
[Collection("statics")]
public sealed class LevelSelectTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so the fresh identifier gives each
    /// one a folder of its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "hurdle-select", Guid.NewGuid().ToString("N"));

    public LevelSelectTests()
    {
        Statics.Reset();
        // Creates the parent folder as well, which Select needs for its progress file.
        Directory.CreateDirectory(Path.Combine(folder, "levels"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Player level files must be in place before this call, because the cards are built while the
    /// scene loads and takes its first steps. The caller disposes the host.
    /// </summary>
    private HeadlessHost Select(string progress)
    {
        File.WriteAllText(Path.Combine(folder, "progress.json"), progress);
        var host = new HeadlessHost(new HostOptions
        {
            ContentRoot = TestContent.GameRoot,
            ScriptTypes = ScriptTypes.AddTo,
            ProgressPath = Path.Combine(folder, "progress.json"),
            SettingsPath = Path.Combine(folder, "settings.json"),
            PlayerLevelsFolder = Path.Combine(folder, "levels"),
        });
        host.Load("LevelSelect");
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Get yields null for an entity without a card, and OfType drops those. Inactive entities are
    /// not filtered out here, unlike in MyCards.
    /// </summary>
    private static List<(string Level, string Label, bool Open, string Info)> Cards(HeadlessHost host) =>
        [.. host.Engine.Scene.Entities.Select(e => e.Get<LevelCard>()).OfType<LevelCard>()
            .Select(c => (c.Level, c.Entity.Require<ScreenButton>().Label, c.IsOpen, c.Info!.Text))];

    [Fact]
    public void The_first_level_of_each_kind_is_open_and_the_next_opens_once_the_one_before_is_complete()
    {
        using var host = Select("""{"levels": {"Platformer2D": {"bestTime": 21.34, "completed": 2, "medal": "silver", "tries": 5}}}""");

        var cards = Cards(host);
        // One completed 2D level opens the second 2D card but not the second 3D card, so the kinds
        // unlock separately. The kept 21.34 seconds show as 0:21.3.
        Assert.Contains(("Platformer2D", "1", true, "MEADOW\n0:21.3  SILVER"), cards);
        Assert.Contains(("Platformer2D-2", "2", true, "MEADOW\nNEW"), cards);
        Assert.Contains(("Platformer3D", "1", true, "MEADOW\nNEW"), cards);
        Assert.Contains(("Platformer3D-2", "2", false, "MEADOW\nLOCKED"), cards);
        Assert.Equal("NO LEVELS YET: MAKE ONE IN THE EDITOR", host.Text("MyLevelsEmpty"));
    }

    [Fact]
    public void A_press_on_an_open_card_plays_its_level_and_one_on_a_locked_card_says_why_it_stays()
    {
        using var host = Select("{}");
        // Listening has to begin before the press, or the bump would already have gone by.
        var heard = Feel.HeardSounds.On(host);
        Press(host, "Platformer3D-2");
        Assert.Equal("LevelSelect", host.Engine.Scenes.CurrentName);
        // The press replaces the card's LOCKED text with the reason and leaves the scene as it
        // was.
        Assert.Equal("FINISH THE\nONE BEFORE", Cards(host).Single(c => c.Level == "Platformer3D-2").Info);
        Assert.Contains("bump", heard.Names);

        Press(host, "Platformer3D");
        Assert.Equal("Platformer3D", host.Engine.Scenes.CurrentName);
    }

    [Fact]
    public void The_player_s_level_files_are_cards_of_their_own_that_play_the_file_and_a_broken_one_says_so()
    {
        File.Copy(Path.Combine(TestContent.GameRoot, "levels", "Platformer2D.json"), Path.Combine(folder, "levels", "hop.json"));
        // This file is valid JSON with a format that the game refuses, so the failure comes from
        // reading the level and not from parsing the text.
        File.WriteAllText(Path.Combine(folder, "levels", "broken.json"), "{\"format\": 9}");
        using var host = Select("{}");

        var mine = Cards(host).Where(c => c.Level is "hop" or "broken").ToList();
        // The cards come in order of name, are open from the start and show the file name in
        // capitals. The broken file looks like any other until it is pressed.
        Assert.Equal([("broken", "BROKEN", true, "NEW"), ("hop", "HOP", true, "NEW")], mine);
        Assert.Equal("", host.Text("MyLevelsEmpty"));

        Press(host, "broken");
        Assert.Equal("LevelSelect", host.Engine.Scenes.CurrentName);
        // The log line has to name both the level and the place in the file, so that a player can
        // find the mistake.
        Assert.Contains(host.LogLines, l => l.Contains("level \"broken\" cannot be played") && l.Contains("$.format"));
        Assert.Equal("CANNOT BE PLAYED", Cards(host).Single(c => c.Level == "broken").Info);

        // After the refusal the screen must still work, so another card is pressed in the same
        // host.
        Press(host, "hop");
        Assert.Equal("hop", host.Engine.Scenes.CurrentName);
        Assert.Empty(host.Faults());
    }

    /// <summary>
    /// The game's own cards have no File, and that sets them apart from the player's. Leaving out
    /// inactive entities limits the result to the page on show.
    /// </summary>
    private static List<string> MyCards(HeadlessHost host) =>
        [.. host.Engine.Scene.Entities.Where(e => e.IsActive).Select(e => e.Get<LevelCard>()).OfType<LevelCard>().Where(c => c.File is not null).Select(c => c.Level)];

    [Fact]
    public void My_levels_show_a_page_of_five_and_the_arrows_the_mouse_the_keys_and_the_pad_turn_the_pages_round()
    {
        // Eleven names make pages of 5, 5 and 1, so the last page is partly filled.
        string[] names = ["a1", "a2", "a3", "a4", "a5", "b1", "b2", "b3", "c1", "c2", "c3"];
        foreach (var name in names) File.Copy(Path.Combine(TestContent.GameRoot, "levels", "Platformer2D.json"), Path.Combine(folder, "levels", name + ".json"));
        using var host = Select("{}");

        Assert.Equal(["a1", "a2", "a3", "a4", "a5"], MyCards(host));
        Assert.Equal("1 / 3", host.Text("PageNumber"));

        host.ClickButton("PageNext");
        host.Step();
        Assert.Equal(["b1", "b2", "b3", "c1", "c2"], MyCards(host));

        // The keys reach the arrows from the row's last card, and Enter on one turns the page.
        host.Engine.Ui.Focus(host.Engine.Scene.Entities.Select(e => e.Get<LevelCard>()).OfType<LevelCard>().First(c => c.Level == "c2").Entity.Require<ScreenButton>());
        // Two taps lead from the row's last card to PageNext, and the focus is checked before
        // Enter is used on it.
        host.Tap(Key.Right);
        host.Tap(Key.Right);
        Assert.Equal("PageNext", host.Engine.Ui.Focused?.Entity.Name);
        host.Tap(Key.Enter);
        Assert.Equal(["c3"], MyCards(host));
        Assert.Equal("3 / 3", host.Text("PageNumber"));

        // Going forward from page 3 wraps to 1, and going back from 1 wraps to 3.
        host.Tap(Key.PadRB);
        Assert.Equal("1 / 3", host.Text("PageNumber"));
        host.Tap(Key.PadLB);
        Assert.Equal("3 / 3", host.Text("PageNumber"));
        host.ClickButton("PagePrevious");
        host.Step();
        Assert.Equal("2 / 3", host.Text("PageNumber"));

        // Page 2 is showing, so b2 is on the screen and the click can reach it. It must load its
        // own file and not the one that had the same place on page 1.
        Press(host, "b2");
        Assert.Equal("b2", host.Engine.Scenes.CurrentName);
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void A_page_of_my_levels_alone_has_no_arrows()
    {
        File.Copy(Path.Combine(TestContent.GameRoot, "levels", "Platformer2D.json"), Path.Combine(folder, "levels", "hop.json"));
        using var host = Select("{}");

        Assert.Equal(["hop"], MyCards(host));
        Assert.False(host.Has("PageNext"));
        Assert.False(host.Has("PagePrevious"));
        Assert.Equal("", host.Text("PageNumber"));
    }

    /// <summary>
    /// The second and third names break after a hyphen or underscore, and the joint stays on the
    /// first line. The last has 40 letters and no joint, so it keeps 18 of them and ends in two
    /// dots.
    /// </summary>
    [Theory]
    [InlineData("hop", "HOP")]
    [InlineData("hop-and-skip", "HOP-AND-\nSKIP")]
    [InlineData("the_long_way_round_the_hill", "THE_LONG_WAY_ROUND_\nTHE_HILL")]
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefghijklmn", "ABCDEFGHIJKLMNOPQR..")]
    public void A_long_name_stays_on_its_card_broken_after_its_joints_or_in_smaller_letters_or_cut_short(string name, string label)
    {
        File.Copy(Path.Combine(TestContent.GameRoot, "levels", "Platformer2D.json"), Path.Combine(folder, "levels", name + ".json"));
        using var host = Select("{}");

        var button = host.Engine.Scene.Entities.Select(e => e.Get<LevelCard>()).OfType<LevelCard>().Single(c => c.Level == name).Entity.Require<ScreenButton>();
        Assert.Equal(label, button.Label);
        // The label is measured with the game's own font, since the right text alone would not
        // prove that it fits.
        Assert.True(TextFit.Fits(host.Engine.Content.Asset<PixelFont>(PixelFont.GameFont), button, button.Label, 1, []), $"{button.Label} runs past its card");
    }

    /// <summary>
    /// Clicks the middle of the card's rectangle, the corner plus half its size, so the press takes
    /// the same way as a player's mouse. The card must be on the page on show. The three steps
    /// after it leave time for a scene change.
    /// </summary>
    private static void Press(HeadlessHost host, string level)
    {
        var card = host.Engine.Scene.Entities.Select(e => e.Get<LevelCard>()).OfType<LevelCard>().First(c => c.Level == level);
        var (corner, size) = card.Entity.Require<ScreenButton>().ScreenRect;
        host.Click(corner.X + size.X / 2, corner.Y + size.Y / 2);
        host.Step(3);
    }
}
