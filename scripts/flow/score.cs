using System.Globalization;

namespace Hurdle.Scripts.Flow;

/// <summary>Shows the run's distance on the game-over screen and keeps it as the record when it beats it.</summary>
public sealed class score : Script
{
    protected override void OnLoad()
    {
        var best = Settings.GetInt("BestDist");
        // 0 means no record yet.
        if (best == 0) Settings.SetInt("BestDist", Distance.Dist);
        else if (best < Distance.Dist) Settings.SetInt("BestDist", Distance.Dist);
        Entity.Require<UiText>().Text = Distance.Dist.ToString(CultureInfo.InvariantCulture);
    }
}
