namespace Hurdle.Scripts.Levels.Select;

/// <summary>A row of level cards on the level select, laid out from its first card's place.</summary>
public abstract class CardRow : Script
{
    public Template? Card;

    /// <summary>Where the middle of the first card sits on the screen, and how far apart the cards are.</summary>
    public Vec2 First = new(300, 170);

    public float Spacing = 172;

    /// <summary>The colour of a card that is not open yet.</summary>
    public Rgba LockedColour = new(0.35f, 0.37f, 0.45f);

    protected LevelCard Place(int index, string label, Rgba? colour, string info, string level, string? file = null) =>
        Fill(Clone(Card).Require<LevelCard>(), index, label, colour, info, level, file);

    /// <summary>Shows a level on a card at a place in the row.</summary>
    protected LevelCard Fill(LevelCard card, int index, string label, Rgba? colour, string info, string level, string? file = null)
    {
        var button = card.Entity.Require<ScreenButton>();
        var offset = First + new Vec2(Spacing * index, 0);
        button.Offset = offset;
        button.Label = label;
        button.Colour = colour ?? LockedColour;
        card.Level = level;
        card.File = file;
        card.IsOpen = colour is not null;
        var text = Need(card.Info);
        // The box holds two lines, centred: a card with one line has it moved up to stand under the card.
        var spare = info.Contains('\n') ? 0 : text.Size.Y / 4;
        text.Offset = offset + new Vec2(0, (button.Size.Y + text.Size.Y) / 2 + 10 - spare);
        text.Text = info;
        return card;
    }
}
