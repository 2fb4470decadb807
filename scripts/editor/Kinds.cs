namespace Hurdle.Scripts.Editor;

/// <summary>What the editor needs to know of a level's kit: its palette, and which tiles are a block per cell.</summary>
public sealed class Kinds(LevelKit kit)
{
    public LevelKit Kit => kit;

    public List<PaletteItem> Palette { get; } = PaletteItem.Of(kit);

    public bool IsEach(string tile) => kit.Tiles.TryGetValue(tile, out var known) && known.Each;
}
