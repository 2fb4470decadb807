namespace Hurdle.Engine.Tests.Core;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-settings").FullName;

    private string FilePath => Path.Combine(folder, "settings.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_survive_a_restart_and_an_absent_key_reads_zero()
    {
        var log = new Log();
        new SettingsStore(FilePath, log).SetInt("BestDist", 120);

        var reopened = new SettingsStore(FilePath, log);
        Assert.Equal(120, reopened.GetInt("BestDist"));
        Assert.Equal(0, reopened.GetInt("Nothing"));
        Assert.Equal("{\n  \"BestDist\": 120\n}", File.ReadAllText(FilePath).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_crash_in_the_middle_of_a_write_leaves_the_old_value()
    {
        var log = new Log();
        new SettingsStore(FilePath, log).SetInt("BestDist", 120);
        var store = new SettingsStore(FilePath, log)
        {
            // The process dies after the new file is written but before it replaces the old one.
            BeforeReplace = _ => throw new IOException("killed"),
        };
        Assert.Throws<IOException>(() => store.SetInt("BestDist", 150));

        Assert.Equal(120, new SettingsStore(FilePath, log).GetInt("BestDist"));
    }

    [Fact]
    public void A_process_killed_while_it_writes_over_and_over_leaves_a_whole_file()
    {
        using var writer = SettingsHammer.Start(FilePath);
        Assert.True(SpinWait.SpinUntil(() => File.Exists(FilePath), 10_000), "the writer never wrote");
        Thread.Sleep(200);
        writer.Kill(entireProcessTree: true);
        writer.WaitForExit();

        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        Assert.True(new SettingsStore(FilePath, log).GetInt("Count") > 0);
        Assert.Empty(memory.Lines);
        Assert.Empty(Directory.GetFiles(folder, "*.corrupt-*"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"BestDist\": \"high\"}")]
    [InlineData("{\"BestDist\": 1e20}")]
    public void A_corrupt_file_is_kept_aside_with_a_warning_and_the_game_starts_empty(string text)
    {
        File.WriteAllText(FilePath, text);
        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);

        var store = new SettingsStore(FilePath, log);

        Assert.Equal(0, store.GetInt("BestDist"));
        var aside = Assert.Single(Directory.GetFiles(folder, "settings.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        var warning = Assert.Single(memory.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(aside, warning.Text);

        store.SetInt("BestDist", 5);
        Assert.Equal(5, new SettingsStore(FilePath, log).GetInt("BestDist"));
    }
}
