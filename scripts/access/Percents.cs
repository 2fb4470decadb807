namespace Hurdle.Scripts.Access;

/// <summary>Whole per cents from 0 to 100 as the player's language writes them ("80%", "80 %"), made once a language: a menu shows them every frame.</summary>
public sealed class Percents
{
    private string[] texts = [];
    private int version = -1;

    public string Of(int percent, Strings strings)
    {
        if (version != strings.Version || texts.Length == 0)
        {
            texts = [.. Enumerable.Range(0, 101).Select(n => strings.Format("common.percent", n))];
            version = strings.Version;
        }
        return texts[Math.Clamp(percent, 0, 100)];
    }
}
