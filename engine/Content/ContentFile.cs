namespace Hurdle.Engine;

/// <summary>An asset file about to be read: its name, where it is, and a way to read it as data.</summary>
internal sealed class ContentFile(ContentLibrary library, string name, string fullPath, string displayPath)
{
    public ContentLibrary Library { get; } = library;

    public string Name { get; } = name;

    public string FullPath { get; } = fullPath;

    /// <summary>The path as error messages show it, from the content folder down.</summary>
    public string DisplayPath { get; } = displayPath;

    public DataNode ReadJson() => DataNode.Parse(ReadText(), DisplayPath);

    public string ReadText() => ContentLibrary.ReadText(FullPath, DisplayPath);

    public SceneDataException Fail(string problem) => new(DisplayPath, "$", problem);
}
