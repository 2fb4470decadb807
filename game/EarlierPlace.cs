using Hurdle.Engine;

namespace Hurdle;

/// <summary>
/// Moves the player's files, once, from the one folder earlier versions kept everything in to the places this
/// system keeps them. Nothing is lost on the way: each file is copied, flushed to disk and renamed into place
/// before the old one goes; a file already at the new place is never written over; and a save that cannot
/// be moved stays where it is and is read there.
/// </summary>
internal static class EarlierPlace
{
    /// <summary>Moves what is there; returns where the files are now, and the lines for the log that say what happened.</summary>
    public static UserData MoveFrom(SystemFolders system, UserData target, List<LogLine> notes)
    {
        var earlier = Path.GetFullPath(system.Earlier);
        if (!Directory.Exists(earlier)) return target;
        var move = new Move(earlier, notes);
        var files = target with
        {
            SettingsFile = move.Save(UserData.RecordName, target.SettingsFile),
            ProgressFile = move.Save(UserData.ProgressName, target.ProgressFile),
            PreferencesFile = move.Save(UserData.PreferencesName, target.PreferencesFile),
        };
        move.Folder("logs", Path.GetDirectoryName(target.LogFile)!, "log file");
        move.Folder("screenshots", target.ScreenshotFolder, "screenshot");
        move.Report();
        RemoveIfEmpty(Path.Combine(earlier, "logs"));
        RemoveIfEmpty(Path.Combine(earlier, "screenshots"));
        RemoveIfEmpty(earlier);
        return files;
    }

    private sealed class Move(string earlier, List<LogLine> notes)
    {
        private readonly List<string> moved = [];

        /// <summary>A save and the copies of it kept aside as corrupt; the path to read it from.</summary>
        public string Save(string name, string target)
        {
            var from = Path.Combine(earlier, name);
            var folder = Path.GetDirectoryName(target)!;
            foreach (var aside in Files(earlier, name + ".corrupt-*")) One(aside, Path.Combine(folder, Path.GetFileName(aside)));
            if (!File.Exists(from)) return target;
            switch (One(from, target))
            {
                case Outcome.Moved:
                    moved.Add($"{name} to {folder}");
                    return target;
                case Outcome.Failed:
                    return from;
                default:
                    return target;
            }
        }

        /// <summary>Every file of a folder; <paramref name="what"/> names one of them.</summary>
        public void Folder(string name, string target, string what)
        {
            var count = 0;
            foreach (var file in Files(Path.Combine(earlier, name), "*"))
                if (One(file, Path.Combine(target, Path.GetFileName(file))) == Outcome.Moved) count++;
            if (count > 0) moved.Add($"{count} {what}{(count == 1 ? "" : "s")} to {target}");
        }

        public void Report()
        {
            if (moved.Count > 0) notes.Add(new LogLine(LogLevel.Info, $"moved the player's files from {earlier} to where this system keeps them: {string.Join("; ", moved)}"));
        }

        private Outcome One(string from, string to)
        {
            if (Path.GetFullPath(from) == Path.GetFullPath(to)) return Outcome.Stayed;
            if (File.Exists(to))
            {
                notes.Add(new LogLine(LogLevel.Info, $"left {from} where it is: {to} is there already"));
                return Outcome.Stayed;
            }
            var temporary = $"{to}.{Environment.ProcessId}.moving";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                CopyToDisk(from, temporary);
                File.Move(temporary, to, overwrite: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                TryDelete(temporary);
                // Another copy of the game that started at the same moment may have moved it first.
                if (File.Exists(to) && !File.Exists(from)) return Outcome.Stayed;
                notes.Add(new LogLine(LogLevel.Warning, $"could not move {from} to {to} ({e.Message}); it stays where it is and is used there"));
                return Outcome.Failed;
            }
            // Both copies are whole now; one left behind by a failed delete is only a spare.
            TryDelete(from);
            return Outcome.Moved;
        }
    }

    private enum Outcome { Moved, Stayed, Failed }

    private static void CopyToDisk(string from, string to)
    {
        using (var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        using (var copy = new FileStream(to, FileMode.CreateNew, FileAccess.Write))
        {
            source.CopyTo(copy);
            copy.Flush(flushToDisk: true);
            if (copy.Length != source.Length) throw new IOException($"the copy holds {copy.Length} of {source.Length} bytes");
        }
        File.SetLastWriteTimeUtc(to, File.GetLastWriteTimeUtc(from));
    }

    private static string[] Files(string folder, string pattern)
    {
        try
        {
            return Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a spare copy; harmless */ }
    }

    private static void RemoveIfEmpty(string folder)
    {
        try
        {
            if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* stays; it holds nothing */ }
    }
}
