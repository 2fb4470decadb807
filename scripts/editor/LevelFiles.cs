using System.Text;

namespace Hurdle.Scripts.Editor;

/// <summary>
/// Levels in files outside the content: the scene name a file plays as, and adding one to the content so
/// that it loads like any level. A file named like one of the game's own scenes plays under its name with
/// "-mine" after it, so that a copy of a campaign level can be tried out.
/// </summary>
public static class LevelFiles
{
    public const string Extension = ".json";

    /// <summary>The scene name for a level file: its name, with what a scene name cannot hold made '-'.</summary>
    public static string NameOf(string path, ContentLibrary content)
    {
        var stem = Path.GetFileNameWithoutExtension(path);
        var name = new StringBuilder(stem.Length);
        foreach (var c in stem) name.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '-');
        var plain = name.Length == 0 ? "level" : name.ToString();
        var own = content.Names("scenes").Contains(plain) || content.Names("levels").Contains(plain);
        return own ? plain + "-mine" : plain;
    }

    /// <summary>Reads a level file and makes it loadable as <paramref name="name"/>; a fault names the file and the place in it.</summary>
    /// <exception cref="SceneDataException">The file cannot be read, or its level cannot be played.</exception>
    public static LevelDescription Add(ContentLibrary content, string name, string path)
    {
        var level = LevelFile.Read(path);
        content.AddLevel(name, level, path);
        return level;
    }
}
