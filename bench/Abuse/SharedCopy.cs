namespace Hurdle.Bench.Abuse;

/// <summary>
/// One of many copies of the game on one data folder: it reads the three stores once, then saves again and
/// again a record of its own growing best, a key and a progress section of its own, and the preference
/// field of its number (music, effects, mute, fullscreen in turn). Odd copies save behind, as the window does.
/// </summary>
internal static class SharedCopy
{
    public static void Run(string folder, int copy, int saves)
    {
        var log = new Log();
        log.AddSink(new ConsoleLogSink(verbose: false));
        using var behind = copy % 2 == 1 ? new WriteBehind() : null;
        var record = new SettingsStore(Path.Combine(folder, "settings.json"), log, behind);
        var progress = new ProgressStore(Path.Combine(folder, "progress.json"), log, behind);
        var preferences = new Preferences(Path.Combine(folder, "preferences.json"), log, behind);
        for (var i = 1; i <= saves; i++)
        {
            record.SetInt("BestDist", Best(copy, i));
            record.SetInt($"Copy{copy}", i);
            progress.SetSection($"copy{copy}", json => json.WriteNumberValue(i));
            switch (copy % 4)
            {
                case 0: preferences.MusicVolume = i % 101; break;
                case 1: preferences.EffectsVolume = i % 101; break;
                case 2: preferences.Muted = i == saves; break;
                default: preferences.Fullscreen = i == saves; break;
            }
            preferences.Save();
        }
        Console.WriteLine("done");
    }

    public static int Best(int copy, int save) => copy * 100_000 + save;
}
