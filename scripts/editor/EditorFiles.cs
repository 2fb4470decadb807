using System.Text;
using System.Text.Json;

namespace Hurdle.Scripts.Editor;

/// <summary>
/// The player's levels folder as the editor uses it: the level files by name, written whole or not at all,
/// and the recovery copy of work not yet saved, which lies beside the folder.
/// </summary>
public sealed class EditorFiles(string folder)
{
    public const string RecoveryName = "editor-recovery.json";
    public const int LongestName = 40;

    public string Folder => folder;

    public string RecoveryFile => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(folder))!, RecoveryName);

    public string PathOf(string name) => Path.Combine(folder, name + LevelFiles.Extension);

    public bool Exists(string name) => File.Exists(PathOf(name));

    /// <summary>The level files in the folder, by name.</summary>
    public List<string> Names()
    {
        if (!Directory.Exists(folder)) return [];
        return [.. Directory.EnumerateFiles(folder, "*" + LevelFiles.Extension).Select(Path.GetFileNameWithoutExtension).OfType<string>()
            .Where(ContentLibrary.IsValidSceneName).Order(NaturalOrder.Instance)];
    }

    /// <exception cref="SceneDataException">The file cannot be read as a level.</exception>
    public LevelDescription Read(string name) => LevelFile.Read(PathOf(name));

    /// <exception cref="IOException">The file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be written.</exception>
    public void Write(string name, string text) => WriteWhole(PathOf(name), text);

    /// <summary>Gives a saved level another name; false when a level of that name is there already.</summary>
    /// <exception cref="IOException">The file cannot be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be moved.</exception>
    public bool Rename(string from, string to)
    {
        if (Exists(to)) return false;
        File.Move(PathOf(from), PathOf(to));
        return true;
    }

    /// <exception cref="IOException">The file cannot be deleted.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be deleted.</exception>
    public void Delete(string name) => File.Delete(PathOf(name));

    /// <summary>
    /// The player's other levels whose NEXT LEVEL is <paramref name="from"/> lead on to <paramref name="to"/>
    /// instead: the level's new name, or none (home) once it is gone, so that none of them stops playing. The
    /// names of those rewritten; a file that does not read as a level is left as it is.
    /// </summary>
    /// <exception cref="IOException">A file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">A file may not be written.</exception>
    public List<string> Relink(string from, string? to)
    {
        var changed = new List<string>();
        foreach (var name in Names())
        {
            if (name == to) continue;
            LevelDescription level;
            try
            {
                level = Read(name);
            }
            catch (SceneDataException)
            {
                continue;
            }
            if (level.Next != from) continue;
            level.Next = to;
            Write(name, LevelFile.Write(level));
            changed.Add(name);
        }
        return changed;
    }

    /// <summary>Keeps the work under way, with the name it has (none for a level not yet saved).</summary>
    /// <exception cref="IOException">The copy cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The copy may not be written.</exception>
    public void KeepRecovery(string? name, string level)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteString("level", level);
            json.WriteEndObject();
        }
        WriteWhole(RecoveryFile, Encoding.UTF8.GetString(stream.ToArray()));
    }

    /// <summary>The recovery copy, if one is there and reads: its level's name and text, and when it was kept.</summary>
    public (string? Name, string Level, DateTime KeptAt)? Recovery()
    {
        try
        {
            if (!File.Exists(RecoveryFile)) return null;
            using var document = JsonDocument.Parse(File.ReadAllText(RecoveryFile));
            var root = document.RootElement;
            var name = root.GetProperty("name").GetString();
            var level = root.GetProperty("level").GetString();
            return level is null ? null : (name, level, File.GetLastWriteTime(RecoveryFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    public void DropRecovery()
    {
        try
        {
            File.Delete(RecoveryFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>A temporary file written and flushed, then put in the file's place, so that a kill leaves the old file or the new one.</summary>
    private static void WriteWhole(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var temporary = path + $".{Environment.ProcessId}.tmp";
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            {
                file.Write(Encoding.UTF8.GetBytes(text));
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }
}
