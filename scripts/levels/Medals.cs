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

    /// <summary>The medal earned and, short of gold, the time that earns the next one.</summary>
    public static string Line(Medal medal, float gold, float silver, float bronze) => bronze <= 0 ? "" : medal switch
    {
        Medal.Gold => "GOLD MEDAL",
        Medal.Silver => $"SILVER MEDAL   GOLD IN {LevelRecords.Format(gold)}",
        Medal.Bronze => $"BRONZE MEDAL   SILVER IN {LevelRecords.Format(silver)}",
        _ => $"NO MEDAL   BRONZE IN {LevelRecords.Format(bronze)}",
    };

    public static string Name(Medal medal) => medal == Medal.None ? "" : medal.ToString().ToUpperInvariant();
}
