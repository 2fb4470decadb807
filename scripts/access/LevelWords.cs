namespace Hurdle.Scripts.Access;

/// <summary>
/// A level's title or hint in the player's language: a level of the game's own whose words the string
/// tables hold (<c>level.NAME.title</c>, <c>level.NAME.hint</c>) shows them from there; a player's own level
/// keeps the words its file gives.
/// </summary>
public sealed class LevelWords : Script
{
    /// <summary>Which of the level's words the text shows: "title" or "hint".</summary>
    public string Part = "title";

    protected override void OnLoad()
    {
        var key = $"level.{Scenes.CurrentName}.{Part}";
        if (Strings.Has(Strings.English, key)) Entity.Require<UiText>().TextKey = key;
    }
}
