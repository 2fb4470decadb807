namespace Hurdle.Engine;

/// <summary>The kinds of asset the engine reads from the content folder.</summary>
internal static class AssetKinds
{
    public static void RegisterAll(ContentLibrary library)
    {
        library.RegisterKind("sprites", ".json", file => new Sprite { Name = file.Name });
        library.RegisterKind("sounds", ".json", file => new SoundClip { Name = file.Name });
        library.RegisterKind("materials", ".json", file => new Material { Name = file.Name });
    }
}
