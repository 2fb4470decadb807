namespace Hurdle.Scripts.Levels.Select;

/// <summary>One level on the level select: a button that plays it once it is open, and the words under it.</summary>
public sealed class LevelCard : Script
{
    /// <summary>The words under the button: the theme, the best time and medal, or that it is locked.</summary>
    public UiText? Info;

    /// <summary>The scene the card plays.</summary>
    public string Level = "";

    /// <summary>A level from the player's folder, added to the content when the card is pressed.</summary>
    public string? File;

    public bool IsOpen { get; set; } = true;

    protected override void OnPointerPress()
    {
        if (!IsOpen)
        {
            // Said rather than left to the button's click, which sounds as if something had happened.
            Cues.Play("bump");
            Need(Info).TextKey = LevelSelectTexts.LockedWhy;
            return;
        }
        if (File is { } path)
        {
            try
            {
                Content.AddLevel(Level, LevelFile.Read(path), path);
            }
            catch (SceneDataException e)
            {
                Log.Warn($"level \"{Level}\" cannot be played: {e.Message}");
                Need(Info).TextKey = LevelSelectTexts.Broken;
                return;
            }
        }
        Scenes.Load(Level);
    }
}
