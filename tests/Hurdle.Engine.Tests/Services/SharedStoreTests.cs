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

    /// <summary>
    /// Written behind, a change can be saved while the save before it is still being written: the later save
    /// holds the value even when it is the one the earlier save replaced (a volume turned down and back up).
    /// </summary>
    [Fact]
    public void A_value_set_back_while_the_save_before_it_is_being_written_is_the_one_kept()
    {
        var log = new Log();
        var preferencesPath = Path.Combine(folder, "preferences.json");
        var progressPath = Path.Combine(folder, "progress.json");
        using (var behind = new WriteBehind())
        {
            var preferences = new Preferences(preferencesPath, log, behind);
            var progress = new ProgressStore(progressPath, log, behind);
            // Each save waits, between writing its temporary file and renaming it, until it is let go.
            using var began = new SemaphoreSlim(0);
            using var go = new SemaphoreSlim(0);
            preferences.File!.BeforeReplace = progress.File!.BeforeReplace = _ =>
            {
                began.Release();
                go.Wait(TestContext.Current.CancellationToken);
            };
            void Began() => Assert.True(began.Wait(10_000, TestContext.Current.CancellationToken), "a save never began");

            preferences.EffectsVolume = 50;
            preferences.Save();
            Began();
            preferences.EffectsVolume = Preferences.DefaultEffectsVolume;
            preferences.Save();
            go.Release();
            Began();
            go.Release();
            behind.Flush();

            progress.SetSection("count", json => json.WriteNumberValue(1));
            Began();
            go.Release();
            behind.Flush();
            progress.SetSection("count", json => json.WriteNumberValue(2));
            Began();
            progress.SetSection("count", json => json.WriteNumberValue(1));
            go.Release();
            Began();
            go.Release();
        }

        Assert.Equal(Preferences.DefaultEffectsVolume, new Preferences(preferencesPath, log).EffectsVolume);
        Assert.Equal(1, new ProgressStore(progressPath, log).Section("count")!.Value.GetInt32());
    }
}
