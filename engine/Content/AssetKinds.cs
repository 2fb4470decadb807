/*
 * Fills the library's table of asset kinds, once, from the ContentLibrary constructor. Each
 * reader's return type becomes the key that later lookups use, so two readers returning the same
 * type would leave only the later one registered.
 */
namespace Hurdle.Engine;

/// <summary>The kinds of asset the engine reads from the content folder.</summary>
internal static class AssetKinds
{
    public static void RegisterAll(ContentLibrary library)
    {
        library.RegisterKind("palettes", ".json", Palette.Read);
        // Goes through the library, which picks the kept or direct reader at each read, so
        // CacheFolder may still be set after this.
        library.RegisterKind("sprites", ".json", library.ReadSprite);
        library.RegisterKind("sounds", ".json", SoundReader.Read);
        library.RegisterKind("particles", ".json", ParticleEffectReader.Read);
        library.RegisterKind("materials", ".json", MaterialReader.Read);
        library.RegisterKind("animations", ".json", AnimationSetReader.Read);
        library.RegisterKind("ads", ".json", HouseAdCatalogue.Read);
        library.RegisterKind("kits", ".json", LevelKit.Read);
        library.RegisterKind("themes", ".json", LevelTheme.Read);
        library.RegisterKind(StringTable.Folder, ".json", StringTable.Read);
        library.RegisterKind(PixelFont.Folder, ".json", PixelFont.Read);
    }
}
