/*
 * Checks that saved numbers survive restarts, failed writes, killed processes, damaged files and a
 * second running copy of the game. Opening another SettingsStore on the same path plays the part
 * of a restart, so values read through it come from disk. SetInt writes at once and replaces a
 * stored number only with a greater one. Problems are expected as warnings in the memory log, and
 * the tests read that log to tell a quiet recovery from a reported one.
 */
namespace Hurdle.Engine.Tests.Core;

public sealed class SettingsStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each gets its own folder and
    /// log, and Dispose removes the folder with whatever the store left in it.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-settings").FullName;
    private readonly Log log = new();
    private readonly MemoryLogSink memory = new();

    public SettingsStoreTests() => log.AddSink(memory);

    private string FilePath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_survive_a_restart_and_an_absent_key_reads_zero()
    {
        // The store is dropped without being closed, so SetInt itself must have written the value.
        new SettingsStore(FilePath, log).SetInt("BestDist", 120);

        var reopened = new SettingsStore(FilePath, log);
        Assert.Equal(120, reopened.GetInt("BestDist"));
        Assert.Equal(0, reopened.GetInt("Nothing"));
        Assert.Equal("{\n  \"BestDist\": 120\n}", File.ReadAllText(FilePath).ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The mark puts three bytes ahead of the opening brace. The empty log shows that this is not
    /// mistaken for a corrupt file.
    /// </summary>
    [Fact]
    public void A_record_written_with_a_byte_order_mark_is_read()
    {
        File.WriteAllText(FilePath, "{\"BestDist\":500}", new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(500, new SettingsStore(FilePath, log).GetInt("BestDist"));
        Assert.Empty(memory.Lines);
    }

    [Fact]
    public void A_write_that_fails_keeps_the_value_for_the_session_and_the_old_file()
    {
        new SettingsStore(FilePath, log).SetInt("BestDist", 120);
        var store = new SettingsStore(FilePath, log);
        // The disk fills after the new file is written but before it replaces the old one.
        store.File!.BeforeReplace = _ => throw new IOException("No space left on device");

        // A failed save is reported by the return value and one warning, not by an exception, so
        // play can go on.
        Assert.False(store.SetInt("BestDist", 150));

        Assert.Equal(150, store.GetInt("BestDist"));
        Assert.Equal(120, new SettingsStore(FilePath, log).GetInt("BestDist"));
        Assert.Equal($"the record could not be saved to {FilePath}: No space left on device", Assert.Single(memory.Texts));
        // The settings file is the only one left, so the new file written before the failure has
        // been removed.
        Assert.Equal([FilePath], Directory.GetFiles(folder));
    }

    [Fact]
    public void A_process_killed_while_it_writes_over_and_over_leaves_a_whole_file()
    {
        using var writer = SettingsHammer.Start(FilePath);
        // Killing before the first write would prove nothing, so the test waits up to ten seconds
        // for the file. The pause after it gives the writer time to overwrite the file repeatedly.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(FilePath), 10_000), "the writer never wrote");
        Thread.Sleep(200);
        writer.Kill(entireProcessTree: true);
        writer.WaitForExit();

        // Reopening comes before the folder checks, so they describe the folder as a restarted
        // game would leave it.
        Assert.True(new SettingsStore(FilePath, log).GetInt("Count") > 0);
        Assert.Empty(memory.Lines);
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    /// <summary>
    /// The three cases cover text, a number beyond 32 bits and a nested object. A faulty entry does
    /// not spoil its neighbours: beside a bad PlayerName, BestDist still reads 500.
    /// </summary>
    [Theory]
    [InlineData("{\"BestDist\":500,\"PlayerName\":\"ann\"}", 500, "\"PlayerName\"")]
    [InlineData("{\"BestDist\":\"high\",\"Runs\":3}", 0, "\"BestDist\"")]
    [InlineData("{\"BestDist\":1e20,\"Runs\":3,\"Skin\":{\"hat\":[1,2]}}", 0, "\"BestDist\", \"Skin\"")]
    public void A_value_that_is_not_a_whole_number_reads_as_absent_and_is_kept_as_written(string text, int best, string named)
    {
        File.WriteAllText(FilePath, text);

        var store = new SettingsStore(FilePath, log);
        Assert.Equal(best, store.GetInt("BestDist"));
        Assert.Equal($"settings in {FilePath}: {named} not a 32-bit whole number; kept as written and read as 0", Assert.Single(memory.Texts));
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));

        // Saving an unrelated key rewrites the file, which is when unreadable entries could be
        // lost. The loop therefore compares each original value with the one now on disk.
        store.SetInt("Other", 1);
        var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath)).RootElement;
        foreach (var original in System.Text.Json.JsonDocument.Parse(text).RootElement.EnumerateObject())
            Assert.True(System.Text.Json.JsonElement.DeepEquals(original.Value, written.GetProperty(original.Name)), original.Name);
    }

    /// <summary>
    /// The array is valid JSON but not an object of names and values, so it counts as corrupt, as
    /// does an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_with_a_warning_and_the_game_starts_empty(string text)
    {
        File.WriteAllText(FilePath, text);

        var store = new SettingsStore(FilePath, log);

        Assert.Equal(0, store.GetInt("BestDist"));
        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"));
        // The copy set aside holds the exact text, so a player's data can still be recovered by
        // hand.
        Assert.Equal(text, File.ReadAllText(aside));
        var warning = Assert.Single(memory.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(aside, warning.Text);

        store.SetInt("BestDist", 5);
        Assert.Equal(5, new SettingsStore(FilePath, log).GetInt("BestDist"));
    }

    [Fact]
    public void A_copy_that_read_an_older_record_keeps_the_better_one_another_copy_saved_since()
    {
        File.WriteAllText(FilePath, "{\"BestDist\":30}");
        var window = new SettingsStore(FilePath, log);
        new SettingsStore(FilePath, log).SetInt("BestDist", 62);

        // The window's run beat the record it read, not the one saved since.
        window.SetInt("BestDist", 40);

        // The window still knows 30, so 40 looks like a record to it. Only a comparison with the
        // file at the time of writing keeps 62.
        Assert.Equal(62, new SettingsStore(FilePath, log).GetInt("BestDist"));
        new SettingsStore(FilePath, log).SetInt("BestDist", 70);
        Assert.Equal(70, new SettingsStore(FilePath, log).GetInt("BestDist"));
        Assert.Empty(memory.Lines);
    }

    /// <summary>
    /// 3000000000 exceeds the 32-bit limit of 2147483647 and reads as 0, yet a run of 100 must not
    /// replace it, because the comparison uses the number as written. The negative one does lose to
    /// 100. Of duplicates the greatest counts, not the last: 100 outlives both the later 5 and a
    /// run of 50.
    /// </summary>
    [Theory]
    [InlineData("{\"BestDist\": 3000000000}", 100, "3000000000", "\"BestDist\" not a 32-bit whole number; kept as written and read as 0")]
    [InlineData("{\"BestDist\": -3000000000}", 100, "100", "\"BestDist\" not a 32-bit whole number; kept as written and read as 0")]
    [InlineData("{\"BestDist\": 100, \"BestDist\": 5}", 50, "100", "\"BestDist\" written more than once; the greatest kept")]
    [InlineData("{\"BestDist\": 7, \"BestDist\": 1e12, \"Runs\": 2}", 50, "1e12", "\"BestDist\" not a 32-bit whole number; kept as written and read as 0; \"BestDist\" written more than once; the greatest kept")]
    public void A_value_kept_as_written_or_written_twice_is_named_in_one_warning_and_only_a_greater_record_replaces_it(string text, int run, string kept, string warning)
    {
        File.WriteAllText(FilePath, text);
        var store = new SettingsStore(FilePath, log);
        Assert.Equal($"settings in {FilePath}: {warning}", Assert.Single(memory.Texts));

        store.SetInt("BestDist", run);

        using var written = System.Text.Json.JsonDocument.Parse(File.ReadAllText(FilePath));
        // The raw text is compared so that 1e12 must keep its spelling and not come back as
        // 1000000000000.
        Assert.Equal(kept, written.RootElement.GetProperty("BestDist").GetRawText());
    }
}
