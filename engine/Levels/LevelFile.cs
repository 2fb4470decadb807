namespace Hurdle.Engine;

/// <summary>
/// Level descriptions as files, from anywhere: read (upgraded to the current format) and written back in the
/// game's own form. Reading one only reads it; what it names is checked against the content when it is
/// loaded (<see cref="ContentLibrary.AddLevel"/>), and it can name nothing but the kit's tiles and objects.
/// </summary>
public static class LevelFile
{
    /// <summary>No level comes near this; a larger file is refused before it is read.</summary>
    public const long MaxBytes = 1 << 20;

    /// <summary>A level from its text; <paramref name="file"/> is how errors name it.</summary>
    public static LevelDescription Parse(string json, string file)
    {
        if (json.Length > MaxBytes) throw TooLarge(file);
        return LevelReader.Read(DataNode.Parse(json, file));
    }

    /// <summary>A level file; errors name it by <paramref name="path"/> as given.</summary>
    public static LevelDescription Read(string path) => Read(path, path);

    internal static LevelDescription Read(string path, string display)
    {
        try
        {
            if (!FileKind.IsRegularFile(path)) throw new IOException("it is not a regular file");
            if (new FileInfo(path).Length > MaxBytes) throw TooLarge(display);
            return Parse(File.ReadAllText(path), display);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneDataException(display, "$", $"cannot be read: {e.Message}", e);
        }
    }

    /// <summary>The level in the current format, as the game keeps its own: reading it back gives the same level.</summary>
    public static string Write(LevelDescription level) => LevelWriter.Write(level);

    private static SceneDataException TooLarge(string file) => new(file, "$", $"the file is larger than a level can be ({MaxBytes >> 20} MiB)");
}
