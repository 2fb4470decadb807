namespace Hurdle.Scripts.Levels;

public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}

/// <summary>The medal a time earns against a level's par times, and how the game says it.</summary>
public static class Medals
{
    public static Medal For(double seconds, float gold, float silver, float bronze) =>
        bronze <= 0 ? Medal.None
        : seconds <= gold ? Medal.Gold
        : seconds <= silver ? Medal.Silver
        : seconds <= bronze ? Medal.Bronze
        : Medal.None;

    /// <summary>The medal earned and, short of gold, the time that earns the next one, in the player's language.</summary>
    public static string Line(Medal medal, float gold, float silver, float bronze, Strings strings) => bronze <= 0 ? "" : medal switch
    {
        Medal.Gold => strings["medal.gold"],
        Medal.Silver => strings.Format("medal.silver", LevelRecords.Format(gold)),
        Medal.Bronze => strings.Format("medal.bronze", LevelRecords.Format(silver)),
        _ => strings.Format("medal.none", LevelRecords.Format(bronze)),
    };

    /// <summary>The medal's own name, as the progress file keeps it.</summary>
    public static string Name(Medal medal) => medal == Medal.None ? "" : medal.ToString().ToUpperInvariant();

    /// <summary>The medal's name in the player's language.</summary>
    public static string Shown(Medal medal, Strings strings) => medal == Medal.None ? "" : strings[medal switch
    {
        Medal.Gold => "medal.name.gold",
        Medal.Silver => "medal.name.silver",
        _ => "medal.name.bronze",
    }];
}
