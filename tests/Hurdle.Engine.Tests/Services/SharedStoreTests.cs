namespace Hurdle.Engine.Tests.Services;

/// <summary>Several copies of the game on one data folder, each saving its own progress while the others save theirs.</summary>
public sealed class SharedStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-shared").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Copies_saving_at_once_into_one_folder_keep_the_best_record_every_copys_progress_and_each_newest_preference()
    {
        const int Copies = 6, Saves = 40;
        var copies = Enumerable.Range(0, Copies).Select(copy => SettingsHammer.StartCopy(folder, copy, Saves)).ToList();
        foreach (var copy in copies)
        {
            Assert.True(copy.WaitForExit(60_000), "a copy never finished");
            Assert.Equal(0, copy.ExitCode);
        }

        var log = new Log();
        var memory = new MemoryLogSink();
        log.AddSink(memory);
        var record = new SettingsStore(Path.Combine(folder, "settings.json"), log);
        var progress = new ProgressStore(Path.Combine(folder, "progress.json"), log);
        var preferences = new Preferences(Path.Combine(folder, "preferences.json"), log);
        Assert.Equal((Copies - 1) * 1000 + Saves, record.GetInt("BestDist"));
        for (var copy = 0; copy < Copies; copy++)
        {
            Assert.Equal(Saves, record.GetInt($"Copy{copy}"));
            Assert.Equal(Saves, progress.Section($"copy{copy}")!.Value.GetProperty("saves").GetInt32());
        }
        Assert.Equal((Saves, Saves, true, true), (preferences.MusicVolume, preferences.EffectsVolume, preferences.Muted, preferences.Fullscreen));
        Assert.Empty(memory.Lines);
        Assert.Equal(["preferences.json", "progress.json", "settings.json"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }
}
