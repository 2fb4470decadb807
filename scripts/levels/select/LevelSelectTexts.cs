namespace Hurdle.Scripts.Levels.Select;

/// <summary>The string tables' keys of the level select's own words, in one place.</summary>
internal static class LevelSelectTexts
{
    public const string Locked = "select.locked";
    public const string LockedWhy = "select.locked-why";
    public const string Broken = "select.broken";
    public const string NoLevels = "select.no-levels";
    public const string NotDone = "select.new";
}
