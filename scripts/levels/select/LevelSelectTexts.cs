namespace Hurdle.Scripts.Levels.Select;

/// <summary>The level select's own words, in one place.</summary>
internal static class LevelSelectTexts
{
    public const string Locked = "LOCKED";
    public const string Broken = "CANNOT BE PLAYED";
    public const string NoLevels = "NO LEVELS YET: MAKE ONE IN THE EDITOR";
    public const string NotDone = "NEW";
}
